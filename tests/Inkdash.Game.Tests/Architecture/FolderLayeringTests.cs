/*
 * Enforces the dependency order of the game's folders and keeps MonoGame out of the engine and the
 * game. The layer table is the single statement of the rules: one test holds each reference found
 * by GameSourceGraph against it, another checks that the folders on disk are all listed. The
 * MonoGame test looks at compiled assemblies and project files instead.
 */
using System.Xml.Linq;
using Inkdash.Engine.Scene;
using Xunit.Abstractions;

namespace Inkdash.Game.Tests.Architecture;

public sealed class FolderLayeringTests(ITestOutputHelper output)
{
    /// <summary>
    /// The folders of src/Inkdash.Game, lowest first, and which folders each one may name:
    /// core ← flow ← (words, drawing, economy, feedback) ← race ← level ← ui ← boot. The four in the middle
    /// stay apart, except that the drawing side shows the word catalogue's words (the sketch replay reaches
    /// the capture camera through the words side's own interface).
    /// </summary>
    public static readonly IReadOnlyList<(string Folder, string[] MayName)> Layers =
    [
        ("core", []),
        ("flow", ["core"]),
        ("words", ["core", "flow"]),
        ("drawing", ["core", "flow", "words"]),
        ("economy", ["core", "flow"]),
        ("feedback", ["core", "flow"]),
        ("race", ["core", "flow", "words", "drawing", "economy", "feedback"]),
        ("level", ["core", "flow", "words", "drawing", "economy", "feedback", "race"]),
        ("ui", ["core", "flow", "words", "drawing", "economy", "feedback", "race", "level"]),
        ("boot", ["core", "flow", "words", "drawing", "economy", "feedback", "race", "level", "ui"]),
    ];

    /// <summary>
    /// Keeps the order of the layers, so the printed table runs from lowest to highest.
    /// </summary>
    private static readonly string[] s_folders = [.. Layers.Select(l => l.Folder)];

    [Fact]
    public void Lower_folders_never_name_a_type_of_a_higher_one()
    {
        // Written before the assertion, so the table is in the test output whether or not the test
        // passes.
        output.WriteLine(FolderTable.Format(GameSourceGraph.References, s_folders));
        var allowed = Layers.ToDictionary(l => l.Folder, l => l.MayName);
        // A source folder missing from the table counts as wrong too. References within a folder
        // never get here, because the graph leaves them out.
        var wrong = GameSourceGraph.References.Where(r => !allowed.TryGetValue(r.From, out var mayName) || !mayName.Contains(r.To)).ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} references go the wrong way (file:line, type, from -> to):\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_layers()
    {
        var folders = Directory.EnumerateDirectories(GameSourceGraph.GameFolder).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj"));
        Assert.Empty(folders.Except(s_folders));
        // Looks at the top level only: a source file there would belong to no folder and so to no
        // layer.
        Assert.Empty(Directory.EnumerateFiles(GameSourceGraph.GameFolder, "*.cs"));
    }

    [Fact]
    public void The_engine_and_the_game_never_reference_MonoGame()
    {
        var found = new List<string>();
        // The compiler records only assemblies whose types are used, so an unused reference shows
        // up only in the project files read below.
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(GameManager).Assembly })
            found.AddRange(assembly.GetReferencedAssemblies().Where(a => IsMonoGame(a.Name)).Select(a => $"{assembly.GetName().Name}.dll references {a.Name}"));
        foreach (var project in new[] { "Inkdash.Engine", "Inkdash.Game" })
        {
            var file = Path.Combine("src", project, project + ".csproj");
            // Comparing LocalName finds the elements whether or not the project file declares an
            // XML namespace.
            found.AddRange(XDocument.Load(Path.Combine(GameSourceGraph.RepositoryRoot, file)).Descendants()
                .Where(e => e.Name.LocalName is "PackageReference" or "ProjectReference" or "Reference")
                .Select(e => (string?)e.Attribute("Include"))
                .Where(IsMonoGame)
                .Select(include => $"{file} references {include}"));
        }
        Assert.True(found.Count == 0, "Only the desktop backend may use MonoGame:\n" + string.Join("\n", found));
    }

    private static bool IsMonoGame(string? name) =>
        name is not null && (name.Contains("MonoGame", StringComparison.OrdinalIgnoreCase) || name.StartsWith("Microsoft.Xna", StringComparison.Ordinal));
}
