using Inkdash.Engine.Scene;

namespace BRUserInterface;

/// <summary>
/// The component at the root of every screen template. The back control and a click on the dark
/// backdrop both pop the top screen unless a screen decides otherwise.
/// </summary>
public class Screen : Component
{
    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();
}
