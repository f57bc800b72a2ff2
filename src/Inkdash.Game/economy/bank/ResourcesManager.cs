/*
 * Keeps named balances in memory and mirrors them to the stored settings. RegisterResource loads a
 * balance and must come first, since the other public methods check the id through Known. Changes
 * pass through Change, which stores, caches and then announces the new value.
 */
using BRCore;
using Inkdash.Engine.Core;

namespace BRGameplay;

/// <summary>
/// Named counters like the bank's coins, each kept in the engine's stored settings under
/// "Resource_" + id. Ids must be registered first; using an unknown id is logged and ignored.
/// </summary>
public sealed class ResourcesManager : MonoSingleton<ResourcesManager>
{
    public const string PREFS_RESOURCE = "Resource_";
    private static readonly Logger s_log = Log.For("Economy");

    public delegate void StringLongDelegate(string name, long longInteger);

    /// <summary>
    /// Static, so handlers outlive any one manager and must unsubscribe themselves.
    /// </summary>
    public static event StringLongDelegate? ResourceValueChanged;

    private readonly Dictionary<string, long> m_resourcesValues = new(StringComparer.Ordinal);

    /// <summary>
    /// Raises the event even for an unchanged value, so listeners get the starting balance.
    /// Registering an id again reloads it from the settings.
    /// </summary>
    public void RegisterResource(string resourceId)
    {
        var value = DirectSettings.GetLong(PREFS_RESOURCE + resourceId);
        m_resourcesValues[resourceId] = value;
        ResourceValueChanged?.Invoke(resourceId, value);
    }

    public long GetResource(string resourceId) => Known(resourceId) ? m_resourcesValues[resourceId] : 0;

    public void Add(string resourceId, long value)
    {
        if (Known(resourceId)) Change(resourceId, SaturatingMath.Add(m_resourcesValues[resourceId], value));
    }

    public void OverrideValue(string resourceId, long newValue)
    {
        if (Known(resourceId)) Change(resourceId, newValue);
    }

    /// <summary>
    /// A negative cost is refused because subtracting it would add to the balance. With 100 held, a
    /// cost of 100 succeeds and leaves 0; 101 changes nothing.
    /// </summary>
    public bool Purchase(string resourceId, long cost)
    {
        if (!Known(resourceId) || cost < 0 || m_resourcesValues[resourceId] < cost) return false;
        Change(resourceId, m_resourcesValues[resourceId] - cost);
        return true;
    }

    public bool CanAfford(string resourceId, long cost) => Known(resourceId) && m_resourcesValues[resourceId] >= cost;

    private bool Known(string resourceId)
    {
        if (m_resourcesValues.ContainsKey(resourceId)) return true;
        s_log.Error($"Resource '{resourceId}' is not registered.");
        return false;
    }

    private void Change(string resourceId, long value)
    {
        DirectSettings.SetLong(PREFS_RESOURCE + resourceId, value);
        m_resourcesValues[resourceId] = value;
        // Raised last, so a handler that calls GetResource already reads the new value.
        ResourceValueChanged?.Invoke(resourceId, value);
    }
}
