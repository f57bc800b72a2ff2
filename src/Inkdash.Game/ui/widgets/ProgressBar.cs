/*
 * Places stage markers once and then moves one icon per lane along the same strip. Start creates
 * the markers first and the icons after them, using the two factory delegates, which must be set
 * before then. Update reads each lane's ratio through ProgressRatioOfLane and turns it into a
 * position across the parent's width. The icon list is indexed by lane, so icons have to be
 * spawned in lane order.
 */
using System.Numerics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// The race progress bar of the game screen: a strip with a marker per stage and a coloured icon per
/// lane that slides along with that racer's progress; the player's icon is larger and drawn on top.
/// </summary>
public sealed class ProgressBar : Component
{
    public const float PLAYER_ICON_SIZE_MULTI = 1.4f;
    public const int PLAYER_LANE = GameManager.PLAYER_LANE;

    public Func<SceneObject?, SceneObject>? m_canvasIcon;
    public Func<SceneObject?, SceneObject>? m_racerIcon;
    public Color[] m_racerColours = UIPalette.Lanes;
    public RectTransform? m_playerPositionParent;
    private readonly List<RectTransform> m_racerIconsByLanes = [];
    private RectTransform? m_rectTransform;
    /// <summary>
    /// Stays false until there is exactly one icon per lane, which keeps Update idle when the
    /// factory or parent is absent.
    /// </summary>
    private bool m_canUpdate;

    public IReadOnlyList<RectTransform> RacerIcons => m_racerIconsByLanes;

    /// <summary>Reads a lane's progress as a fraction of the race; the race manager by default.</summary>
    public Func<int, float> ProgressRatioOfLane { get; set; } = lane => RaceManager.Instance?.GetControllerProgressRatioFromLane(lane) ?? 0f;

    private float Width => m_playerPositionParent?.Size.X ?? 0f;

    protected override void Start()
    {
        m_rectTransform = SceneObject.GetComponent<RectTransform>();
        GenerateRacePoints(StageManager.Instance?.GetStageCount() ?? 0);
        PopulateRacerIcons();
    }

    public void GenerateRacePoints(int points)
    {
        if (m_canvasIcon is null || m_playerPositionParent is null) return;
        for (var i = 0; i < points; i++)
        {
            var marker = m_canvasIcon(m_playerPositionParent.SceneObject).GetRequiredComponent<RectTransform>();
            // Markers sit at the start of each stage, with none at the far end: width 400 and 4
            // points give 0, 100, 200 and 300. With 0 points the loop never divides.
            marker.AnchoredPosition = new Vector2(Width * i / points, marker.AnchoredPosition.Y);
            // The first marker would mark the start of the strip, so its image is switched off.
            if (i == 0 && marker.SceneObject.GetComponent<UIImage>() is { } image) image.Enabled = false;
        }
    }

    public void PopulateRacerIcons()
    {
        for (var lane = 0; lane < GameManager.NUM_LANES; lane++) SpawnIcon(lane);
        // Changes the sibling order only; the player's index in the list stays the same.
        if (m_racerIconsByLanes.Count > PLAYER_LANE) m_racerIconsByLanes[PLAYER_LANE].Transform.SetAsLastSibling();
        m_canUpdate = m_racerIconsByLanes.Count == GameManager.NUM_LANES;
    }

    public void SpawnIcon(int lane)
    {
        if (m_racerIcon is null || m_playerPositionParent is null) return;
        var icon = m_racerIcon(m_playerPositionParent.SceneObject);
        // A lane beyond the colour array keeps the colour its factory gave it.
        if (icon.GetComponent<UIImage>() is { } image && lane < m_racerColours.Length) image.Color = m_racerColours[lane];
        var rect = icon.GetRequiredComponent<RectTransform>();
        if (lane == PLAYER_LANE) rect.Scale *= PLAYER_ICON_SIZE_MULTI;
        m_racerIconsByLanes.Add(rect);
    }

    protected override void Update()
    {
        if (!m_canUpdate) return;
        for (var lane = 0; lane < m_racerIconsByLanes.Count; lane++)
        {
            var icon = m_racerIconsByLanes[lane];
            // Clamping holds the icon on the strip: a ratio of 1.2 stops at the full width.
            icon.AnchoredPosition = new Vector2(Width * Math.Clamp(ProgressRatioOfLane(lane), 0f, 1f), icon.AnchoredPosition.Y);
        }
    }
}
