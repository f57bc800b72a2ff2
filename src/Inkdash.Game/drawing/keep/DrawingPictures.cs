using System.Globalization;

namespace Inkdash.Game;

/// <summary>Saves a kept drawing as a PNG in the pictures folder, named by its word and the time it was drawn.</summary>
public static class DrawingPictures
{
    public const string FOLDER = "pictures";
    public const int WIDTH = 625;
    public const int HEIGHT = 500;

    /// <summary>Writes the picture and gives its full path; an existing picture of the same name is kept and the new one numbered.</summary>
    public static string Save(string dataFolder, PlayerDrawing drawing)
    {
        var folder = Path.Combine(dataFolder, FOLDER);
        Directory.CreateDirectory(folder);
        var stem = $"{(WordFileName.IsSafe(drawing.Word) ? drawing.Word : "drawing")}-{DrawnAt(drawing).ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture)}";
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        var painter = new SketchPainter(drawing.Sketch, WIDTH, HEIGHT);
        painter.PaintAll();
        PngFile.Write(path, WIDTH, HEIGHT, painter.Pixels);
        return path;
    }

    /// <summary>The drawing's dataset timestamp as UTC; the epoch when it does not read as one.</summary>
    public static DateTime DrawnAt(PlayerDrawing drawing) =>
        DateTime.TryParseExact(drawing.Sketch.timestamp, CanvasRecording.TIMESTAMP_FORMAT, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at) ? at : DateTime.UnixEpoch;
}
