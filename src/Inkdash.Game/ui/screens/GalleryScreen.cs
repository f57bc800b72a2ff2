using System.Globalization;
using BRCore;
using BRUserInterface;
using Inkdash.Engine.Core;
using Inkdash.Engine.Input;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// "Your drawings": the kept drawings as a grid of thumbnails, newest first, a page at a time, filtered by
/// word: the keeper's drawings, the newest <see cref="DrawingJournal.KEEP"/> as the file keeps them. The grid
/// fills in once the keeper has read the drawings file (at once after start-up). A tapped thumbnail opens in
/// the replay panel.
/// </summary>
public sealed class GalleryScreen : Screen
{
    public const string ALL_WORDS = "All words";

    private static readonly Logger s_log = Log.For("Gallery");

    public GalleryTile[] m_tiles = [];
    public GalleryReplay? m_replay;
    public UILabel? m_status;
    public UILabel? m_filterText;
    public UILabel? m_pageText;
    public UILabel? m_recordText;

    private DrawingKeeper? _keeper;
    private List<PlayerDrawing> _all = [];
    private List<PlayerDrawing> _shown = [];
    private readonly List<string> _words = [];
    private int _filter;
    private int _page;

    /// <summary>The word the grid is filtered to; null for every word.</summary>
    public string? Filter => _filter == 0 ? null : _words[_filter - 1];

    /// <summary>The drawings file has been read and the grid shows what it held.</summary>
    public bool Loaded { get; private set; }

    protected override void Start()
    {
        _keeper = World.FindComponent<DrawingKeeper>();
        if (m_status is not null) m_status.Text = "Loading your drawings...";
        Refresh();
        Load();
    }

    protected override void Update()
    {
        // Esc steps back like the back button (a popup on top takes the key itself).
        if (Input.GetKeyDown(Key.Escape) && EscapeKey.TopPopup() is null) OnBackPressed();
        Load();
    }

    private void Load()
    {
        if (Loaded || _keeper is { Loaded: false }) return;
        Loaded = true;
        _all = _keeper?.Known.Take(DrawingJournal.KEEP).ToList() ?? [];
        _words.Clear();
        _words.AddRange(_all.Select(d => d.Word).Distinct());
        s_log.Info($"The gallery shows {_all.Count} drawings of {_words.Count} words.");
        Refresh();
    }

    public void NextFilter()
    {
        _filter = (_filter + 1) % (_words.Count + 1);
        _page = 0;
        Refresh();
    }

    public void NextPage() => TurnPage(1);

    public void PreviousPage() => TurnPage(-1);

    public void Open(PlayerDrawing drawing) => m_replay?.Open(drawing);

    /// <summary>Esc and back close an open drawing first, then the gallery.</summary>
    public override void OnBackPressed()
    {
        if (m_replay is { SceneObject.ActiveSelf: true } replay) replay.Close();
        else base.OnBackPressed();
    }

    private int Pages => Math.Max(1, (_shown.Count + m_tiles.Length - 1) / Math.Max(1, m_tiles.Length));

    private void TurnPage(int by)
    {
        _page = Math.Clamp(_page + by, 0, Pages - 1);
        Refresh();
    }

    private void Refresh()
    {
        _shown = Filter is { } word ? _all.Where(d => d.Word == word).ToList() : _all;
        _page = Math.Clamp(_page, 0, Pages - 1);
        for (var i = 0; i < m_tiles.Length; i++)
        {
            var at = _page * m_tiles.Length + i;
            m_tiles[i].Show(Loaded && at < _shown.Count ? _shown[at] : null);
        }
        if (m_filterText is not null) m_filterText.Text = Filter is { } shown ? DrawingCaption.Word(shown) : ALL_WORDS;
        if (m_pageText is not null) m_pageText.Text = $"{(_page + 1).ToString(CultureInfo.InvariantCulture)} / {Pages.ToString(CultureInfo.InvariantCulture)}";
        if (m_recordText is not null) m_recordText.Text = DrawingCaption.Record(DrawingRecords.Of(Filter ?? ""), overall: Filter is null);
        if (m_status is not null && Loaded)
            m_status.Text = _all.Count == 0 ? "No drawings yet: race, and every canvas you draw on shows up here." : "";
    }
}
