/*
 * Finds the folders the game loads from by climbing from the test binaries to the one holding
 * Inkdash.sln, so the result does not depend on the working directory.
 */
namespace Inkdash.Autoplay.Tests;

/// <summary>The repository's content folder and the prepared-data folder ($INKDASH_PREPARED, else &lt;repo&gt;/prepared).</summary>
internal static class GameFolders
{
    public static string[] ContentRoots()
    {
        var repo = RepoRoot();
        // A variable that is set but empty counts as unset.
        var prepared = Environment.GetEnvironmentVariable("INKDASH_PREPARED") is { Length: > 0 } env ? env : Path.Combine(repo, "prepared");
        return [Path.Combine(repo, "content"), prepared];
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkdash.sln"))) return dir.FullName;
        throw new InvalidOperationException("Inkdash.sln not found above the test binaries.");
    }
}
