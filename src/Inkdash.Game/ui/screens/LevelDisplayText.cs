using BRGameplay;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>Shows the level on the track when its screen opened (a replayed one, else the current one), counted from 1.</summary>
public sealed class LevelDisplayText : Component
{
    public UILabel? m_levelText;
    public string m_levelNumPrefix = "";
    public string m_levelNumSuffix = "";

    /// <summary>Added while a finished level is replayed, so the player does not think progress went back.</summary>
    public string m_replayNote = "";

    protected override void Start()
    {
        var replay = LevelManager.Instance is { ReplayingLevel: true } levels ? levels : null;
        var level = replay?.LevelOnTrack ?? GameProgressManager.CurrentLevel;
        if (m_levelText is not null) m_levelText.Text = string.Format("{0}{1}{2}", m_levelNumPrefix, level + 1, m_levelNumSuffix) + (replay is null ? "" : m_replayNote);
    }
}
