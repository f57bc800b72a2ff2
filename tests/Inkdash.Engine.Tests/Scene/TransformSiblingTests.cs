/*
 * Checks that SetSiblingIndex moves a child among its siblings and clamps the index to the list.
 */
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Tests.Scene;

public sealed class TransformSiblingTests
{
    [Theory]
    [InlineData(0, "c,a,b")]
    [InlineData(1, "a,c,b")]
    [InlineData(99, "a,b,c")]
    [InlineData(-5, "c,a,b")]
    public void Set_sibling_index_moves_the_child_clamped_to_the_list(int index, string expected)
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        _ = new SceneObject("a", root);
        _ = new SceneObject("b", root);
        var c = new SceneObject("c", root);

        // The child starts last, at index 2. So 99 clamps to 2 and changes nothing, while -5
        // clamps to 0.
        c.Transform.SetSiblingIndex(index);

        Assert.Equal(expected, string.Join(",", root.Children.Select(o => o.Name)));
        // SiblingIndex must report the clamped place, not the number passed in.
        Assert.Equal(expected.Split(',').ToList().IndexOf("c"), c.Transform.SiblingIndex);
    }
}
