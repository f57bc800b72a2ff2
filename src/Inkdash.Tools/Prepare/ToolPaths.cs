namespace Inkdash.Tools.Prepare;

/// <summary>
/// Where the tools find the repository, its content, the dataset and the prepared-data folder when the
/// command line does not say: the repository is the nearest folder holding Inkdash.sln above the
/// working directory or the tools' own folder.
/// </summary>
public static class ToolPaths
{
    public const string SOLUTION_FILE = "Inkdash.sln";

    public static string? RepositoryRoot() =>
        FindUpwards(Directory.GetCurrentDirectory()) ?? FindUpwards(AppContext.BaseDirectory);

    public static string ContentFolder() => Path.Combine(RepositoryRoot() ?? Directory.GetCurrentDirectory(), "content");

    /// <summary>$INKDASH_PREPARED, else &lt;repo&gt;/prepared.</summary>
    public static string PreparedFolder() =>
        Environment.GetEnvironmentVariable("INKDASH_PREPARED") is { Length: > 0 } env
            ? Path.GetFullPath(env)
            : Path.Combine(RepositoryRoot() ?? Directory.GetCurrentDirectory(), "prepared");

    /// <summary>
    /// $INKDASH_DATASET, else the nearest shared/quickdraw beside the repository or beside one of its
    /// ancestors (a worktree sits deeper than the main copy), else the prepared folder's dataset/ (where downloads go).
    /// </summary>
    public static string DatasetFolder()
    {
        if (Environment.GetEnvironmentVariable("INKDASH_DATASET") is { Length: > 0 } env) return Path.GetFullPath(env);
        for (var dir = Directory.GetParent(RepositoryRoot() ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var shared = Path.Combine(dir.FullName, "shared", "quickdraw");
            if (Directory.Exists(shared)) return shared;
        }
        return Path.Combine(PreparedFolder(), "dataset");
    }

    private static string? FindUpwards(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SOLUTION_FILE))) return dir.FullName;
        return null;
    }
}
