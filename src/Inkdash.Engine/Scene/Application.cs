namespace Inkdash.Engine.Scene;

/// <summary>
/// The running program as one host's game sees it: focus and quit. Focus changes and the quit reach
/// components through <see cref="World.SendApplicationPause"/> and <see cref="World.SendApplicationQuit"/>.
/// </summary>
public sealed class Application
{
    public bool IsFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Called by the host when the window gains or loses focus (or is minimised).</summary>
    public void SetFocused(World world, bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        world.SendApplicationPause(!focused);
    }
}
