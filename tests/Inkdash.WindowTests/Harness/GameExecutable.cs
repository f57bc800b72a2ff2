namespace Inkdash.WindowTests.Harness;

/// <summary>Finds the built game: next to the test assembly (it is a project reference), else artifacts/bin/game.</summary>
public static class GameExecutable
{
    public static string Path
    {
        get
        {
            var local = System.IO.Path.Combine(AppContext.BaseDirectory, "Inkdash");
            if (File.Exists(local)) return local;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var built = System.IO.Path.Combine(dir.FullName, "artifacts", "bin", "game", "Inkdash");
                if (File.Exists(built)) return built;
            }
            throw new FileNotFoundException("The game executable was not found next to the tests or in artifacts/bin/game; build src/Inkdash.Desktop first.");
        }
    }
}
