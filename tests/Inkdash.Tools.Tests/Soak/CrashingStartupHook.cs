using System.Diagnostics.CodeAnalysis;

/// <summary>
/// Loaded into a game child process through DOTNET_STARTUP_HOOKS (the runtime's own start-up hook, so the
/// game needs no test-only switch): once the file named by INKDASH_TEST_CRASH_TRIGGER appears, a worker
/// thread throws an exception nobody catches. The runtime looks the type up by this exact name, outside
/// any namespace.
/// </summary>
[SuppressMessage("Design", "CA1050", Justification = "The runtime requires the global StartupHook type.")]
internal static class StartupHook
{
    public const string TRIGGER_VARIABLE = "INKDASH_TEST_CRASH_TRIGGER";
    public const string THREAD_NAME = "Test crash";
    public const string MESSAGE = "a worker thread failed on purpose";

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable(TRIGGER_VARIABLE) is not { Length: > 0 } trigger) return;
        new Thread(() => CrashOnceTriggered(trigger)) { IsBackground = true, Name = THREAD_NAME }.Start();
    }

    private static void CrashOnceTriggered(string trigger)
    {
        while (!File.Exists(trigger)) Thread.Sleep(10);
        throw new InvalidOperationException(MESSAGE);
    }
}
