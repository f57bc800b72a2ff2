/*
 * Binds the inherited counter to one resource: Start begins from the stored amount, later change
 * events set new values, and Redraw writes the number being shown.
 */
using System.Globalization;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>One named resource, counting to each new amount like the coins, shown with thousands separators.</summary>
public sealed class ResourcesWidget : CountUpWidget
{
    public UILabel? m_currentValue;
    public string m_resource = "";
    public string m_resourcePrefix = "";
    public string m_resourceSuffix = "";

    protected override void Awake() => ResourcesManager.ResourceValueChanged += OnResourceChanged;

    protected override void OnDestroy() => ResourcesManager.ResourceValueChanged -= OnResourceChanged;

    protected override void Start() => Init();

    /// <summary>
    /// Counts from 0 when there is no resource manager.
    /// </summary>
    public void Init() => StartCounting(ResourcesManager.Instance?.GetResource(m_resource) ?? 0);

    private void OnResourceChanged(string resource, long value)
    {
        // The event is static and carries the resource's name, so changes to other resources are
        // dropped here.
        if (resource == m_resource) SetValue(value);
    }

    protected override void Redraw()
    {
        // Grouping follows the user's culture: 12500 reads "12,500" in US English.
        if (m_currentValue is not null)
            m_currentValue.Text = m_resourcePrefix + string.Format(CultureInfo.CurrentCulture, "{0:n0}", Shown) + m_resourceSuffix;
    }
}
