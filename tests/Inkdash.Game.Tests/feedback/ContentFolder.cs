/*
 * Lets tests read the real assets by walking up from the binaries' directory to the first parent
 * that holds content/audio.
 */
namespace Inkdash.Game.Tests.feedback;

/// <summary>The repository's content folder, found above the test binaries.</summary>
public static class ContentFolder
{
    /// <summary>
    /// The search runs once, when the type is first used, so a failure reaches the caller wrapped
    /// in a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Requiring the audio subfolder passes over unrelated folders that happen to be called
            // content.
            if (Directory.Exists(Path.Combine(candidate, "audio"))) return candidate;
        }
        throw new DirectoryNotFoundException("No content/audio folder above the test binaries.");
    }
}
