/*
 * Checks how MonoSingleton picks its instance: created on first access, taken from the first
 * component added, and not carried over to another world. Counted records its Init calls, so each
 * test can tell the initialised instance from a rejected one. The headless host supplies the world
 * that the objects live in.
 */
using BRCore;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;

namespace Inkdash.Game.Tests.core;

public sealed class MonoSingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private sealed class Counted : MonoSingleton<Counted>
    {
        public int Inits;
        protected override void Init() => Inits++;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void First_access_creates_a_temporary_instance_named_after_the_type()
    {
        var instance = Counted.Instance!;
        Assert.True(instance.isTemporaryInstance);
        Assert.Equal(typeof(Counted).FullName, instance.Name);
        Assert.Same(instance, Counted.Instance);
        Assert.Equal(1, instance.Inits);
    }

    /// <summary>
    /// Only the duplicate component goes; its scene object stays, since it may carry other
    /// components.
    /// </summary>
    [Fact]
    public void A_later_component_of_the_type_destroys_itself_without_Init()
    {
        var first = new SceneObject("A").AddComponent<Counted>();
        var duplicateObject = new SceneObject("B");
        var duplicate = duplicateObject.AddComponent<Counted>();
        Assert.True(duplicate.IsDestroyed);
        Assert.False(duplicateObject.IsDestroyed);
        Assert.Equal(0, duplicate.Inits);
        Assert.Same(first, Counted.Instance);
        Assert.Equal(1, first.Inits);
    }

    [Fact]
    public void An_instance_of_an_earlier_world_is_not_handed_out()
    {
        var old = Counted.Instance!;
        // Creating a second host replaces the current world while the old instance is still
        // referenced, so a stale static reference would show up here.
        using var next = new HeadlessHost();
        var fresh = Counted.Instance!;
        Assert.NotSame(old, fresh);
        Assert.Equal(1, fresh.Inits);
    }
}
