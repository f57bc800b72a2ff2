using BRCore;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.core;

/// <summary>A booted game in a headless host with its own temporary data folder; <see cref="Restart"/> boots again on the same folder.</summary>
internal sealed class TestGame : IDisposable
{
    private readonly Func<World, string, GameBootOptions> _options;

    public TestGame(Func<World, string, GameBootOptions>? options = null, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("inkdash-test-").FullName;
        Resources.Configure(ContentFolder);
        _options = options ?? ((world, folder) => new GameBootOptions { World = world, DataFolder = folder });
        Host = new HeadlessHost();
        Boot = GameBoot.Start(_options(Host.World, DataFolder));
    }

    public string DataFolder { get; }
    public HeadlessHost Host { get; private set; }
    public Bootstrap Boot { get; private set; }

    public static string ContentFolder { get; } = Path.Combine(RepoRoot(), "content");

    /// <summary>Default options for a headless boot (no UI) into the current host's world.</summary>
    public GameBootOptions Options(string folder) => new() { World = Host.World, DataFolder = folder };

    /// <summary>Ends this run (without saving: callers decide) and boots a new one on the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost();
        Boot = GameBoot.Start(_options(Host.World, DataFolder));
    }

    public void Dispose()
    {
        Host.Dispose();
        Orrery.Reset();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkdash.sln"))) return dir.FullName;
        throw new InvalidOperationException("Inkdash.sln not found above the test binaries.");
    }
}
