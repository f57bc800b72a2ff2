using BRCore;
using Inkdash.Engine.Core;

namespace BRGameplay;

/// <summary>
/// The cosmetic catalogue and its questions: valid ids, unlocked or skipped lists, cycling, the next
/// look to award. <see cref="UnlockManager"/> keeps the player's lists. The catalogue order is also the
/// unlock order.
/// </summary>
public sealed class CosmeticManager : MonoSingleton<CosmeticManager>
{
    private static readonly Logger s_log = Log.For("Economy");

    public string m_subKey = "";
    public List<CosmeticData> m_cosmetics = [];
    public CosmeticData m_defaultCosmetic = new();

    private readonly UnlockManager _bookkeeper = new();
    private bool _configured;

    /// <summary>The player's lists, loaded on first use (at the latest on the first frame).</summary>
    public UnlockManager Unlocks => Bookkeeper;

    private UnlockManager Bookkeeper
    {
        get
        {
            if (_configured) return _bookkeeper;
            _configured = true;
            _bookkeeper.ConfigureSystem(m_defaultCosmetic.clientID, m_subKey);
            return _bookkeeper;
        }
    }

    /// <summary>Loads the catalogue asset unless the fields were set beforehand.</summary>
    protected override void Init()
    {
        if (m_cosmetics.Count == 0 && CosmeticCatalogue.Load() is { } catalogue)
        {
            m_subKey = catalogue.m_subKey;
            m_cosmetics = [.. catalogue.m_cosmetics];
            m_defaultCosmetic = m_cosmetics.First(c => c.clientID == catalogue.m_defaultCosmetic);
        }
    }

    protected override void Start() => _ = Bookkeeper;

    public bool IsClientIDValid(string clientID) => !string.IsNullOrEmpty(clientID) && m_cosmetics.Any(c => c.clientID == clientID);

    public void UnlockItemWithClientID(string clientID, bool equip)
    {
        if (!IsClientIDValid(clientID))
        {
            s_log.Error(clientID + "  is not a valid unlock id");
            return;
        }
        Bookkeeper.UnlockItemWithClientID(clientID, equip);
        CheckSeenCosmetics();
    }

    public void SkipItemWithClientID(string clientID)
    {
        if (!IsClientIDValid(clientID))
        {
            s_log.Error(clientID + "  is not a valid client id to skip");
            return;
        }
        Bookkeeper.SkipItemWithClientID(clientID);
        CheckSeenCosmetics();
    }

    public CosmeticData GetCosmeticFromClientID(string clientID) =>
        m_cosmetics.FirstOrDefault(c => c.clientID == clientID) ?? m_defaultCosmetic;

    public CosmeticData GetEquippedCosmetic() => GetCosmeticFromClientID(Bookkeeper.GetCurrentCosmetic());

    public CosmeticLook GetEquipped() => GetEquippedCosmetic().lookObject;

    public string GetClientIDOfCurrentCosmetic() => Bookkeeper.GetCurrentCosmetic();

    public void EquipCosmetic(string clientID) => Bookkeeper.Equip(clientID);

    public bool HasUnlockedCosmetic(string clientID) => Bookkeeper.HasUnlockedItem(clientID);

    public bool HasSkippedCosmetic(string clientID) => Bookkeeper.HasSkippedItem(clientID);

    public int NumberOfUnlocks() => Bookkeeper.NumberOfCosmeticsUnlocked();

    public int NumberOfCosmetics() => Math.Max(1, m_cosmetics.Count - 1);

    public List<CosmeticData> GetAllCosmeticsInGame(bool onlyIncludeUnlocked = false) =>
        [.. m_cosmetics.Where(c => !onlyIncludeUnlocked || HasUnlockedCosmetic(c.clientID))];

    public List<CosmeticData> GetAllSkippableCosmeticsInGame(bool onlyIncludeUnlocked = false) =>
        [.. m_cosmetics.Where(c => !onlyIncludeUnlocked || HasUnlockedCosmetic(c.clientID) || HasSkippedCosmetic(c.clientID))];

    public int GetIndexBasedOnCurrentEquipped(bool onlyIncludeUnlocked = false) =>
        IndexOfEquipped(GetAllCosmeticsInGame(onlyIncludeUnlocked));

    public int GetIndexBasedOnSkippableEquipped(bool onlyIncludeUnlocked = false) =>
        IndexOfEquipped(GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked));

    public string ClientIDFromUnlockedIndex(int index, bool onlyIncludeUnlocked = false) =>
        IdAt(GetAllCosmeticsInGame(onlyIncludeUnlocked), index);

    public string ClientIDFromUnlockedSkipIndex(int index, bool onlyIncludeUnlocked = false) =>
        IdAt(GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked), index);

    /// <summary>The unlocked look after the equipped one, wrapping to the first.</summary>
    public string GetNextCosmeticID()
    {
        var b = GetIndexBasedOnCurrentEquipped(true);
        return ClientIDFromUnlockedIndex(b + 1 > NumberOfUnlocks() - 1 ? 0 : b + 1, true);
    }

    /// <summary>The unlocked look before the equipped one, wrapping to the last.</summary>
    public string GetPreviousCosmeticID()
    {
        var b = GetIndexBasedOnCurrentEquipped(true);
        return ClientIDFromUnlockedIndex(b - 1 < 0 ? NumberOfUnlocks() - 1 : b - 1, true);
    }

    public CosmeticData GetNextCosmetic() => GetCosmeticFromClientID(GetNextCosmeticID());

    public void CycleForwardsThroughCosmetics() => EquipCosmetic(GetNextCosmeticID());

    public void CycleBackwardThroughCosmetics() => EquipCosmetic(GetPreviousCosmeticID());

    public string GetNextSkippableCosmeticID()
    {
        var b = GetIndexBasedOnSkippableEquipped(true);
        return ClientIDFromUnlockedSkipIndex(b + 1 > NumberOfUnlocks() - 1 ? 0 : b + 1, true);
    }

    public CosmeticData GetNextSkippableCosmetic() => GetCosmeticFromClientID(GetNextSkippableCosmeticID());

    /// <summary>
    /// The first look of the unlock order that is neither unlocked nor declined; with
    /// <paramref name="ignoreAnyItemWithProgress"/>, looks already partly earned as a progress reward are passed over.
    /// </summary>
    public CosmeticData? GetNextUnlock(bool ignoreAnyItemWithProgress = false) =>
        m_cosmetics.FirstOrDefault(c => !HasUnlockedCosmetic(c.clientID) && !HasSkippedCosmetic(c.clientID)
            && !(ignoreAnyItemWithProgress && ProgressRewardManager.GetStoredProgress(c.clientID) > 0));

    public bool HasUnlockedAllItemsInCosmeticOrder() => m_cosmetics.All(c => HasUnlockedCosmetic(c.clientID));

    /// <summary>Once every look was unlocked or declined, the declined ones may be offered again.</summary>
    private void CheckSeenCosmetics()
    {
        var seen = Bookkeeper.SeenCosmetics;
        if (seen.Count == 0 || seen.Count != m_cosmetics.Count) return;
        foreach (var cosmetic in m_cosmetics.Where(c => HasSkippedCosmetic(c.clientID)))
            Bookkeeper.RemoveFromSeenCosmetics(cosmetic.clientID);
        Bookkeeper.ClearSkippedItems();
    }

    private int IndexOfEquipped(List<CosmeticData> list) => list.FindIndex(c => c.clientID == GetClientIDOfCurrentCosmetic());

    private static string IdAt(List<CosmeticData> list, int index) => index >= 0 && index < list.Count ? list[index].clientID : "";
}
