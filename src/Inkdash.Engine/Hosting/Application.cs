using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Hosting;

/// <summary>
/// The running program as the game sees it: focus and quit. Focus changes and the quit reach
/// components through <see cref="World.SendApplicationPause"/> and <see cref="World.SendApplicationQuit"/>.
/// </summary>
public static class Application
{
    public static bool IsFocused { get; private set; } = true;
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Called by the host when the window gains or loses focus (or is minimised).</summary>
    public static void SetFocused(World world, bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        world.SendApplicationPause(!focused);
    }

    /// <summary>Forgets focus and quit requests (a new headless host).</summary>
    public static void Reset()
    {
        IsFocused = true;
        QuitRequested = false;
    }
}
