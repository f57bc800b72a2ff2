namespace Inkdash.Engine.Hosting;

/// <summary>The running program as the game sees it: focus, pause and quit.</summary>
public static class Application
{
    public static bool IsFocused { get; private set; } = true;
    public static bool QuitRequested { get; private set; }

    /// <summary>True when the window lost focus or was minimised (the game should save), false when back.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Raised once before the program ends.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the host to end after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Called by the host.</summary>
    public static void SetFocused(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        PauseChanged?.Invoke(!focused);
    }

    /// <summary>Called by the host once at the end.</summary>
    public static void NotifyQuitting() => Quitting?.Invoke();

    /// <summary>Forgets listeners and requests (a new headless host).</summary>
    public static void Reset()
    {
        IsFocused = true;
        QuitRequested = false;
        PauseChanged = null;
        Quitting = null;
    }
}
