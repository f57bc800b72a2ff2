/*
 * Searches the engine's source text for references to its hosting namespace.
 */
using System.Text.RegularExpressions;

namespace Inkdash.Engine.Tests.Hosting;

public partial class EngineLayeringTests
{
    /// <summary>
    /// The first form catches qualified names such as Hosting.HeadlessHost; the second is needed
    /// because a using line ends in a semicolon, not a dot. Comments are searched as well.
    /// </summary>
    [GeneratedRegex(@"\bHosting\.|using Inkdash\.Engine\.Hosting;")]
    private static partial Regex NamesHosting();

    /// <summary>Hosting wires rendering and UI together; were they to reach back, the three would be one knot.</summary>
    [Theory]
    [InlineData("Rendering")]
    [InlineData("UI")]
    [InlineData("Scene")]
    public void Lower_engine_folders_never_name_hosting(string folder)
    {
        // A folder that does not exist makes this throw, so renaming one cannot quietly turn the
        // test green.
        var offenders = Directory.EnumerateFiles(Path.Combine(EngineSource(), folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => NamesHosting().IsMatch(File.ReadAllText(f)))
            .Select(Path.GetFileName);
        Assert.Empty(offenders);
    }

    private static string EngineSource()
    {
        // Climbs from the build output until a folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Inkdash.sln"))) return Path.Combine(dir.FullName, "src", "Inkdash.Engine");
        throw new DirectoryNotFoundException("Inkdash.sln not found above the test's folder.");
    }
}
