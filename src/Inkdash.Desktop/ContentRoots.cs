namespace Inkdash.Desktop;

/// <summary>Where the game's assets are: the repository's content/ folder and the prepared-data folder.</summary>
public static class ContentRoots
{
    public static string[] Find()
    {
        var roots = new List<string>();
        if (FindUp("content") is { } content) roots.Add(content);
        var prepared = Environment.GetEnvironmentVariable("INKDASH_PREPARED");
        if (!string.IsNullOrWhiteSpace(prepared)) roots.Add(prepared);
        else if (FindUp("prepared") is { } local) roots.Add(local);
        return [.. roots];
    }

    /// <summary>The nearest folder of that name next to the executable or above it.</summary>
    private static string? FindUp(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, name);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
