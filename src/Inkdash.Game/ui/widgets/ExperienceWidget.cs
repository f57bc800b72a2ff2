using System.Collections;
using System.Globalization;
using System.Numerics;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>
/// The player's level and the XP bar towards the next one. Rises fill the bar in steps (at least
/// <see cref="m_stepValue"/>); drops, as after a level-up, and small rises snap at once.
/// </summary>
public sealed class ExperienceWidget : Component
{
    public UILabel? m_levelText;
    public UILabel? m_nextLevelText;

    /// <summary>The bar's fill: its right edge is anchored at the shown fraction of its parent.</summary>
    public RectTransform? m_progressImage;
    public string m_prefix = "";
    public string m_suffix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    public float m_stepValue = 0.02f;
    private float m_value;
    private float m_followValue;

    public float Shown => m_followValue;
    public float Target => m_value;

    protected override void Awake()
    {
        ExperienceManager.XPChanged += OnXPChanged;
        ExperienceManager.LevelUp += OnLevelUp;
        Init();
    }

    protected override void OnDestroy()
    {
        ExperienceManager.XPChanged -= OnXPChanged;
        ExperienceManager.LevelUp -= OnLevelUp;
    }

    protected override void OnEnable() => StartRoutine(FillBar());

    public void Init()
    {
        var level = ExperienceManager.Instance?.Level ?? 0;
        if (m_levelText is not null) m_levelText.Text = Join(level + 1);
        if (m_nextLevelText is not null) m_nextLevelText.Text = Join(level + 2);
        m_value = m_followValue = ExperienceManager.Instance?.CurrentXPNormalized ?? 0f;
        Redraw();
    }

    public void SetValue(float newValue, bool animate = true)
    {
        if (!animate)
        {
            m_value = m_followValue = newValue;
            Redraw();
            return;
        }
        if (MathF.Abs(newValue - m_value) < 1e-5f) return;
        m_followValue = m_value;
        m_value = newValue;
        Redraw();
    }

    /// <summary>One step of the bar towards its target.</summary>
    public void Tick()
    {
        var gap = m_value - m_followValue;
        if (MathF.Abs(gap) < 1e-5f || gap < m_stepValue) m_followValue = m_value;
        else m_followValue += MathF.Max(gap / Math.Max(1, m_valueInterpSpeed), m_stepValue);
        Redraw();
    }

    private void OnXPChanged(float normalized) => SetValue(normalized);

    private void OnLevelUp(int level, int reward) => Init();

    private IEnumerator FillBar()
    {
        while (true)
        {
            yield return Wait.Seconds(m_valueDelay);
            Tick();
        }
    }

    private string Join(int level) => string.Join(" ", new[] { m_prefix, level.ToString(CultureInfo.InvariantCulture), m_suffix }.Where(p => p.Length > 0));

    private void Redraw()
    {
        if (m_progressImage is not null) m_progressImage.AnchorMax = new Vector2(Math.Clamp(m_followValue, 0f, 1f), 1f);
    }
}
