using Inkdash.Game;

namespace Inkdash.Tools.Prepare.Benchmarks;

/// <summary>The catalogue's words and a prepared folder holding their blobs, prepared into a temp folder if need be.</summary>
public sealed class BenchSketchData : IDisposable
{
    private readonly string? _temp;

    public BenchSketchData()
    {
        Words = SketchPreparer.ReadCatalogueWords(SketchPreparer.CatalogueFileIn(ToolPaths.ContentFolder()));
        var prepared = ToolPaths.PreparedFolder();
        if (!Words.All(w => File.Exists(Path.Combine(prepared, SketchBlobConverter.BIN_FOLDER, w + SketchBlobConverter.BLOB_EXTENSION))))
        {
            _temp = Directory.CreateTempSubdirectory("inkdash-bench-").FullName;
            prepared = _temp;
            NewPreparer(prepared).Run();
        }
        PreparedFolder = prepared;
    }

    public IReadOnlyList<string> Words { get; }
    public string PreparedFolder { get; }

    /// <summary>The words whose blobs are largest: the worst case for a level's loads.</summary>
    public IReadOnlyList<string> LargestWords(int count) => Words
        .Select(w => (Word: w, File: new FileInfo(Path.Combine(PreparedFolder, SketchBlobConverter.BIN_FOLDER, w + SketchBlobConverter.BLOB_EXTENSION))))
        .Where(f => f.File.Exists)
        .OrderByDescending(f => f.File.Length)
        .Take(count)
        .Select(f => f.Word)
        .ToList();

    public SketchPreparer NewPreparer(string preparedFolder) =>
        new(ToolPaths.DatasetFolder(), preparedFolder, SketchPreparer.CatalogueFileIn(ToolPaths.ContentFolder()), Words);

    public void Dispose()
    {
        if (_temp is not null) Directory.Delete(_temp, recursive: true);
    }
}
