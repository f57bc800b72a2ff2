/*
 * Shows the amount of one resource, picked by name, and counts towards each new value.
 * ResourcesManager announces changes for all resources through one static event, so the widget
 * filters by name before it sets its CountUpValue; an endless routine then ticks the value and
 * redraws the label.
 */
using System.Collections;
using System.Globalization;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>One named resource, counting to each new amount like the coins, shown with thousands separators.</summary>
public sealed class ResourcesWidget : Component
{
    public UILabel? m_currentValue;
    /// <summary>
    /// Set it before Start runs. After a later change, call Init to load the new resource's amount.
    /// </summary>
    public string m_resource = "";
    public string m_resourcePrefix = "";
    public string m_resourceSuffix = "";
    public int m_valueInterpSpeed = 4;
    public float m_valueDelay = 0.03f;
    private readonly CountUpValue _value = new();

    public long Shown => _value.Shown;

    protected override void Awake() => ResourcesManager.ResourceValueChanged += OnResourceChanged;

    protected override void OnDestroy() => ResourcesManager.ResourceValueChanged -= OnResourceChanged;

    protected override void Start() => Init();

    public void Init()
    {
        _value.Speed = m_valueInterpSpeed;
        _value.Set(ResourcesManager.Instance?.GetResource(m_resource) ?? 0, animate: false);
        Redraw();
        // Init can be called again, and a second loop beside the first would double the counting
        // speed.
        StopAllRoutines();
        StartRoutine(CountUp());
    }

    public void SetValue(long newValue, bool animate = true)
    {
        _value.Set(newValue, animate);
        Redraw();
    }

    public void Tick()
    {
        if (_value.Tick()) Redraw();
    }

    private void OnResourceChanged(string resource, long value)
    {
        // The match is exact and case-sensitive.
        if (resource == m_resource) SetValue(value);
    }

    private IEnumerator CountUp()
    {
        while (true)
        {
            yield return Wait.Seconds(m_valueDelay);
            Tick();
        }
    }

    private void Redraw()
    {
        // Separators follow the player's culture: 12500 reads 12,500 in US English and 12.500 in
        // German.
        if (m_currentValue is not null)
            m_currentValue.Text = m_resourcePrefix + string.Format(CultureInfo.CurrentCulture, "{0:n0}", _value.Shown) + m_resourceSuffix;
    }
}
