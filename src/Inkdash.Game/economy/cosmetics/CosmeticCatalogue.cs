using Inkdash.Engine.Core;
using Inkdash.Engine.Resources;

namespace BRGameplay;

/// <summary>The authored cosmetic catalogue: entries in display and unlock order, and the look everyone owns.</summary>
public sealed class CosmeticCatalogue
{
    public const string ASSET = "economy/Cosmetics";
    private static readonly Logger s_log = Log.For("Economy");

    /// <summary>Sub-key under which this catalogue's unlock lists are saved.</summary>
    public string m_subKey = "";

    /// <summary>Client id of the look every player owns from the start; must be in the list.</summary>
    public string m_defaultCosmetic = "";

    public CosmeticData[] m_cosmetics = [];

    /// <summary>Loads the catalogue, dropping entries that cannot be shown (logged); null when unusable.</summary>
    public static CosmeticCatalogue? Load(string path = ASSET)
    {
        var catalogue = Resources.Load<CosmeticCatalogue>(path);
        if (catalogue is null) return null;
        var kept = new List<CosmeticData>();
        foreach (var entry in catalogue.m_cosmetics ?? [])
        {
            var problem = entry is null ? "empty entry"
                : string.IsNullOrEmpty(entry.clientID) ? "no clientID"
                : kept.Any(k => k.clientID == entry.clientID) ? "duplicate clientID"
                : entry.lookObject?.Problem() ?? (entry.lookObject is null ? "no lookObject" : null);
            if (problem is null) kept.Add(entry!);
            else s_log.Error($"Cosmetic '{entry?.clientID}' in '{path}' skipped: {problem}.");
        }
        catalogue.m_cosmetics = [.. kept];
        if (kept.All(k => k.clientID != catalogue.m_defaultCosmetic))
        {
            s_log.Error($"Cosmetic catalogue '{path}' does not hold its default '{catalogue.m_defaultCosmetic}'.");
            return null;
        }
        return catalogue;
    }
}
