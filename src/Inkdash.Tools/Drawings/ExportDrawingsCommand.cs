using Inkdash.Engine.Settings;
using Inkdash.Game;
using Inkdash.Tools.Training;

namespace Inkdash.Tools.Drawings;

/// <summary>
/// `export-drawings PATH [--data-dir DIR]`: writes the player's kept drawings, oldest first, as a dataset
/// .ndjson file (the dataset's fields only, one sketch per line), so the dataset's own tools read them.
/// Unreadable lines of the drawings file are skipped with a log line, as the game skips them.
/// </summary>
public sealed class ExportDrawingsCommand : IToolCommand
{
    public const string DATA_DIR = "--data-dir";

    public string Name => "export-drawings";
    public string Summary => "write the player's kept drawings as a dataset .ndjson (PATH [--data-dir DIR])";

    public int Run(string[] args)
    {
        ToolArguments options;
        try
        {
            options = ToolArguments.Parse(args, [DATA_DIR], []);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"export-drawings: {e.Message}.");
            return 2;
        }
        if (options.Positional.Count != 1)
        {
            Console.Error.WriteLine("usage: export-drawings PATH [--data-dir DIR]");
            return 2;
        }
        var journal = new DrawingJournal(DataFolder.Resolve(options.Value(DATA_DIR)));
        var drawings = DrawingLineReader.ReadNewest(journal.FilePath, int.MaxValue);
        var path = Path.GetFullPath(options.Positional[0]);
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using var writer = new StreamWriter(path, false);
            for (var i = drawings.Count - 1; i >= 0; i--) writer.Write(drawings[i].ToDatasetLine() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"export-drawings: cannot write '{path}': {e.Message}");
            return 1;
        }
        Console.WriteLine($"Wrote {drawings.Count} drawing(s) from {journal.FilePath} to {path}.");
        return 0;
    }
}
