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

    protected override void Start()
    {
        var level = LevelManager.Instance is { ReplayingLevel: true } replay ? replay.LevelOnTrack : GameProgressManager.CurrentLevel;
        if (m_levelText is not null) m_levelText.Text = string.Format("{0}{1}{2}", m_levelNumPrefix, level + 1, m_levelNumSuffix);
    }
}
