/*
 * Picks the data directory from the first source that is not blank; it only computes the path and
 * does not create the directory.
 */
namespace Inkdash.Engine.Settings;

/// <summary>Where saves, logs and user files live: flag, then $INKDASH_DATA_DIR, then $XDG_DATA_HOME/inkdash.</summary>
public static class DataFolder
{
    public const string ENVIRONMENT_VARIABLE = "INKDASH_DATA_DIR";

    public static string Resolve(string? flagValue = null)
    {
        // A flag or variable names the folder itself, so "inkdash" is not appended; relative paths
        // resolve against the current directory.
        if (!string.IsNullOrWhiteSpace(flagValue)) return Path.GetFullPath(flagValue);
        var env = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "inkdash");
    }
}
