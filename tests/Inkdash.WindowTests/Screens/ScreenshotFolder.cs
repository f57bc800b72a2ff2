namespace Inkdash.WindowTests.Screens;

/// <summary>artifacts/screenshots/ at the repository root: where the play-through keeps a picture of every screen.</summary>
public static class ScreenshotFolder
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Inkdash.sln")))
                return Directory.CreateDirectory(System.IO.Path.Combine(dir.FullName, "artifacts", "screenshots")).FullName;
        throw new DirectoryNotFoundException("Inkdash.sln not found above the test binaries.");
    }
}
