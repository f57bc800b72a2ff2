/*
 * Fills one row from a player and a zero-based position, and can be called again on the same row
 * as the ranking changes. Labels and images are optional, and those left null are skipped. Colours
 * are touched only when the matching switch is on; otherwise they stay as the row was built.
 */
using System.Globalization;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>One leaderboard row: position, name and points; the top three tinted, the local player set apart.</summary>
public sealed class RankingCell : Component
{
    /// <summary>
    /// A composite format whose {0} is the points: 1200 reads "1200pts".
    /// </summary>
    public string m_pointsFormat = "{0}pts";
    public UIImage? m_background;
    public UIImage? m_icon;
    public UILabel? m_nameText;
    public UILabel? m_pointsText;
    public UILabel? m_positionText;
    public int m_fontSizeChangePerPosition;
    public bool m_colorLocalPlayerDifferent;
    public Color m_otherBackgroundColor = Color.Black;
    public Color m_playeBackgroundrColor = new(0.5f, 0.5f, 0.5f);
    public Color m_otherTextColor = Color.Black;
    public Color m_playerTextColor = new(0.5f, 0.5f, 0.5f);
    public bool m_colorWinningPositions = true;
    public Color m_firstColor = new(1f, 0.9215686f, 0.0156863f);
    public Color m_secondColor = new(0.5f, 0.5f, 0.5f);
    public Color m_thirdColor = new(1f, 0f, 1f);
    public Color m_normalColor = Color.Black;
    /// <summary>
    /// The name's size as built, read on the first Init; negative means not read yet.
    /// </summary>
    private float _nameFontSize = -1f;

    public void Init(RankedPlayer player, int position)
    {
        if (m_nameText is not null)
        {
            // Measuring from the stored size stops the shrinking from adding up: with size 30 and
            // a change of 2, position 3 gives 24, and a later move to position 1 gives 28.
            if (_nameFontSize < 0) _nameFontSize = m_nameText.FontSize;
            m_nameText.Text = player.Name;
            // The largest size the name may take shrinks down the table.
            m_nameText.FontSize = _nameFontSize - position * m_fontSizeChangePerPosition;
            m_nameText.ShrinkToFit = true;
        }
        if (m_pointsText is not null) m_pointsText.Text = string.Format(CultureInfo.InvariantCulture, m_pointsFormat, player.Points);
        if (m_colorLocalPlayerDifferent)
        {
            if (m_background is not null) m_background.Color = player.IsLocalPlayer ? m_playeBackgroundrColor : m_otherBackgroundColor;
            if (m_nameText is not null) m_nameText.Color = player.IsLocalPlayer ? m_playerTextColor : m_otherTextColor;
        }
        if (m_positionText is not null) m_positionText.Text = (position + 1).ToString(CultureInfo.InvariantCulture);
        // Other positions get the normal colour explicitly, so a reused row loses its earlier
        // tint.
        if (m_colorWinningPositions && m_icon is not null)
            m_icon.Color = position switch { 0 => m_firstColor, 1 => m_secondColor, 2 => m_thirdColor, _ => m_normalColor };
    }
}
