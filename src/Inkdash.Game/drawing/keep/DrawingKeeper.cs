using BRCore;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// Keeps every drawing the player finishes a canvas visit with: appends it to the drawings file under the
/// save store's data folder, counts it into the player's records and remembers this race's drawings and which
/// of them set a new record. Drawings of one race share its race mark, the start of its countdown in Unix
/// milliseconds. The drawings the file held at start-up are read on the journal's worker and join the known
/// ones in the first frame after the read ends, so a large file never holds up the start. Without a save
/// store (scenes and tests that build no start-up) nothing is written or read.
/// </summary>
public sealed class DrawingKeeper : MonoSingleton<DrawingKeeper>
{
    private static readonly Logger s_log = Log.For("Drawings");

    private readonly List<PlayerDrawing> _thisRace = [];
    private readonly List<PlayerDrawing> _recordsThisRace = [];
    private readonly List<PlayerDrawing> _sinceStart = [];
    private List<PlayerDrawing> _earlier = [];
    private Task<List<PlayerDrawing>>? _reading;

    /// <summary>How the journal reads the drawings file (a test slows it down).</summary>
    internal static Func<string, int, CancellationToken, List<PlayerDrawing>> ReadFile { get; set; } = DrawingLineReader.ReadNewest;

    public DrawingJournal? Journal { get; private set; }

    /// <summary>The data folder the drawings file and the saved pictures live in; null without a save store.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>The Unix milliseconds at which the current race's countdown started; 0 before the first race.</summary>
    public long RaceMark { get; private set; }

    /// <summary>The drawings kept since the current race's countdown, oldest first.</summary>
    public IReadOnlyList<PlayerDrawing> ThisRace => _thisRace;

    /// <summary>The drawings since the current race's countdown that beat their word's best time, oldest first.</summary>
    public IReadOnlyList<PlayerDrawing> RecordsThisRace => _recordsThisRace;

    protected override void Init()
    {
        DataFolder = Orrery.Instance.Core.Store?.Settings.Folder;
        if (DataFolder is not null) Journal = new DrawingJournal(DataFolder, ReadFile);
        _reading = Journal?.ReadNewestAsync();
        Loaded = _reading is null;
        GameplayEvents.CountdownStartedEvent += OnCountdownStarted;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.CountdownStartedEvent -= OnCountdownStarted;
        Journal?.Close();
        base.OnDestroy();
    }

    protected override void OnApplicationQuit() => Journal?.Close();

    /// <summary>The drawings file has been read: <see cref="Known"/> holds what it held.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Every drawing kept since start-up and, once <see cref="Loaded"/>, the ones the file held before; newest first.</summary>
    public IEnumerable<PlayerDrawing> Known => Enumerable.Reverse(_sinceStart).Concat(_earlier);

    protected override void Update()
    {
        if (_reading is not { IsCompleted: true } done) return;
        _reading = null;
        _earlier = done.IsCompletedSuccessfully ? done.Result : [];
        Loaded = true;
    }

    public void Keep(PlayerDrawing drawing)
    {
        _thisRace.Add(drawing);
        _sinceStart.Add(drawing);
        Journal?.Append(drawing);
        s_log.Info($"Kept a drawing of '{drawing.Word}' ({drawing.PointCount} points, {(drawing.Recognized ? $"recognised in {drawing.Facts.recognition_ms:0} ms" : "not recognised")}).");
        if (!DrawingRecords.Add(drawing)) return;
        _recordsThisRace.Add(drawing);
        s_log.Info($"New record for '{drawing.Word}': {drawing.Facts.recognition_ms:0} ms.");
    }

    private void OnCountdownStarted()
    {
        _thisRace.Clear();
        _recordsThisRace.Clear();
        RaceMark = new DateTimeOffset(Time.Wall.UtcNow).ToUnixTimeMilliseconds();
    }
}
