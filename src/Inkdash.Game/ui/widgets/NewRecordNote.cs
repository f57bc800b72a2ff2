using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>The "New record!" note on the level-complete card: shown when a drawing of this race beat its word's best time.</summary>
public sealed class NewRecordNote : Component
{
    public const string TITLE = "New record!";

    public UILabel? m_text;

    protected override void Start()
    {
        var records = World.FindComponent<DrawingKeeper>()?.RecordsThisRace ?? [];
        SceneObject.SetActive(records.Count > 0);
        if (records.Count == 0 || m_text is null) return;
        var best = records[^1];
        m_text.Text = $"{TITLE} {DrawingCaption.Word(best.Word)} in {DrawingCaption.Seconds(best.Facts.recognition_ms)}";
    }
}
