using BRCore;
using Inkdash.Engine.Core;

namespace Inkdash.Game;

/// <summary>
/// Keeps every drawing the player finishes a canvas visit with: appends it to the drawings file under the
/// save store's data folder and tells listeners (the gallery, the level-complete card). Drawings of one race
/// share its race mark, the start of its countdown in Unix milliseconds. Without a save store (scenes and
/// tests that build no start-up) nothing is written.
/// </summary>
public sealed class DrawingKeeper : MonoSingleton<DrawingKeeper>
{
    private static readonly Logger s_log = Log.For("Drawings");

    private readonly List<PlayerDrawing> _thisRace = [];

    public DrawingJournal? Journal { get; private set; }

    /// <summary>The Unix milliseconds at which the current race's countdown started; 0 before the first race.</summary>
    public long RaceMark { get; private set; }

    /// <summary>The drawings kept since the current race's countdown, oldest first.</summary>
    public IReadOnlyList<PlayerDrawing> ThisRace => _thisRace;

    /// <summary>A drawing was just kept.</summary>
    public event Action<PlayerDrawing>? Kept;

    protected override void Init()
    {
        if (Orrery.Instance.Core.Store is { } store) Journal = new DrawingJournal(store.Settings.Folder);
        GameplayEvents.CountdownStartedEvent += OnCountdownStarted;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.CountdownStartedEvent -= OnCountdownStarted;
        Journal?.Flush();
        base.OnDestroy();
    }

    protected override void OnApplicationQuit() => Journal?.Flush();

    public void Keep(PlayerDrawing drawing)
    {
        _thisRace.Add(drawing);
        Journal?.Append(drawing);
        s_log.Info($"Kept a drawing of '{drawing.Word}' ({drawing.PointCount} points, {(drawing.Recognized ? $"recognised in {drawing.Facts.recognition_ms:0} ms" : "not recognised")}).");
        Kept?.Invoke(drawing);
    }

    private void OnCountdownStarted()
    {
        _thisRace.Clear();
        RaceMark = new DateTimeOffset(Time.Wall.UtcNow).ToUnixTimeMilliseconds();
    }
}
