using System.Runtime.InteropServices;

namespace Inkdash.Engine.MonoGame;

/// <summary>
/// Settings for Mesa's software rasteriser (llvmpipe), used on machines and virtual displays
/// without a GPU. llvmpipe splits every frame over one thread per core and waits for the slowest,
/// so on a busy machine frame times turn spiky; six threads fill a 1280x720 frame well within
/// the 60 Hz budget and keep the slow frames close to the typical ones. GPU drivers ignore it,
/// and a value already in the environment wins.
/// </summary>
internal static partial class SoftwareGlTuning
{
    private const string THREADS_VARIABLE = "LP_NUM_THREADS";
    private const int THREADS = 6;

    /// <summary>Must run before the GL context is created (the driver reads the variable then).</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(THREADS_VARIABLE) is not null) return;
        var threads = Math.Min(THREADS, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The native environment, not .NET's copy: the driver reads it with getenv.
        if (SetEnv(THREADS_VARIABLE, threads, 0) == 0) Environment.SetEnvironmentVariable(THREADS_VARIABLE, threads);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
