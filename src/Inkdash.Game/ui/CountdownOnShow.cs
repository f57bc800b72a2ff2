using BRUserInterface;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Starts the countdown of the start screen it sits on after the screen's first frame, once its intro has
/// begun; started earlier, the intro would take over the animator and the countdown's end would never come.
/// </summary>
public sealed class CountdownOnShow : Component
{
    protected override void Update()
    {
        SceneObject.GetComponent<StartScreen>()?.StartGame();
        DestroyComponent();
    }
}
