/*
 * Configures the static resource loader with the nearest content folder above the test binaries,
 * and configures it again without a root on disposal.
 */
using Inkdash.Engine.Resources;

namespace Inkdash.Game.Tests.Economy;

/// <summary>Points the resource loader at the repository's content folder for one test.</summary>
public sealed class EconomyContent : IDisposable
{
    public EconomyContent() => Resources.Configure(ContentRoot);

    public static string ContentRoot { get; } = FindContentRoot();

    public void Dispose() => Resources.Configure();

    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Requiring the economy subfolder passes over unrelated folders named content on the
            // way up.
            if (Directory.Exists(Path.Combine(candidate, "economy"))) return candidate;
        }
        throw new DirectoryNotFoundException("No content/economy folder above the test binaries.");
    }
}
