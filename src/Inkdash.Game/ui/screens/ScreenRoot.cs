using Inkdash.Engine.Animation;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>The root every screen template starts from: a full-canvas element carrying the screen component.</summary>
public static class ScreenRoot
{
    public static (SceneObject Root, T Screen) Build<T>(SceneObject? parent, string name) where T : BRUserInterface.Screen, new()
    {
        var root = new SceneObject(name, parent);
        root.AddComponent<RectTransform>().Fill();
        return (root, root.AddComponent<T>());
    }

    /// <summary>Makes <paramref name="element"/> slide and fade in with the screen's "Intro".</summary>
    public static void IntroFrom(SceneObject element, AnimationPlayer player, float dx, float dy) =>
        UIBuild.Motion(element, player, (PlayStateOnStart.INTRO, UIMotion.Pose.From(dx, dy), UIMotion.Pose.Rest));
}
