/*
 * Holds three id lists and the equipped id in memory and mirrors them to the save store under one
 * sub-key. ConfigureSystem has to run first, because it sets that sub-key and loads the lists
 * which the other methods change and Save writes back whole; CosmeticManager does this on first
 * access. Ids are not compared with the catalogue here, so callers check them beforehand. The
 * events are static and reach listeners such as CosmeticWearer without a reference to this object.
 */
using BRCore;

namespace BRGameplay;

/// <summary>
/// Which cosmetics are unlocked, skipped (offered and declined) and seen, and which one is equipped.
/// Every change is written to the save store and flushed to disk at once, then announced.
/// </summary>
public sealed class UnlockManager
{
    public const string UNLOCKED_ITEMS_KEY = "unlocked_items";
    public const string SKIPPED_ITEMS_KEY = "skipped_items";
    public const string SEEN_COSMETICS_KEY = "seen_cosmetics";
    public const string CURRENT_COSMETIC_KEY = "current_cosmetic";

    public delegate void StringDelegate(string clientID);

    public static event StringDelegate? CosmeticEquipped;
    public static event StringDelegate? CosmeticUnlocked;
    public static event StringDelegate? CosmeticSkipped;

    private string m_defaultCosmetic = "";
    private string m_subKey = "";
    private List<string> m_unlockedItems = [];
    private List<string> m_skippedItems = [];
    private List<string> m_seenCosmetics = [];
    private string m_currentCosmeticItem = "";

    /// <summary>
    /// A live view of the list, not a copy: removing ids while enumerating it would throw.
    /// </summary>
    public IReadOnlyList<string> SeenCosmetics => m_seenCosmetics;
    public IReadOnlyList<string> SkippedItems => m_skippedItems;

    public void ConfigureSystem(string defaultCosmetic, string subKey)
    {
        m_defaultCosmetic = defaultCosmetic;
        m_subKey = subKey;
        m_seenCosmetics = Brindle.GetList<string>(SEEN_COSMETICS_KEY, subKey);
        m_unlockedItems = Brindle.GetList<string>(UNLOCKED_ITEMS_KEY, subKey);
        m_skippedItems = Brindle.GetList<string>(SKIPPED_ITEMS_KEY, subKey);
        // An empty unlocked list marks a first run, since the branch below stores at least the
        // default look. Neither path raises an event, so listeners must ask for the starting look.
        if (m_unlockedItems.Count > 0)
        {
            m_currentCosmeticItem = Brindle.GetString(CURRENT_COSMETIC_KEY, defaultCosmetic, subKey);
            return;
        }
        m_unlockedItems = [defaultCosmetic];
        m_currentCosmeticItem = defaultCosmetic;
        // CosmeticManager compares the seen count with the catalogue size, so the default has to
        // count: with 5 looks, 4 unlocks or skips bring it to 5.
        m_seenCosmetics.Add(defaultCosmetic);
        Save();
    }

    public void Save()
    {
        Brindle.SetList(UNLOCKED_ITEMS_KEY, m_unlockedItems, m_subKey);
        Brindle.SetList(SKIPPED_ITEMS_KEY, m_skippedItems, m_subKey);
        Brindle.SetList(SEEN_COSMETICS_KEY, m_seenCosmetics, m_subKey);
        Brindle.SetString(CURRENT_COSMETIC_KEY, m_currentCosmeticItem, m_subKey);
        Brindle.Save();
    }

    public void UnlockItemWithClientID(string clientID, bool equip = true)
    {
        // A look already owned returns here even with equip set; use Equip to put it on.
        if (string.IsNullOrEmpty(clientID) || m_unlockedItems.Contains(clientID)) return;
        m_unlockedItems.Add(clientID);
        if (equip) m_currentCosmeticItem = clientID;
        m_seenCosmetics.Add(clientID);
        Save();
        // Raised after saving, so handlers find the new state stored, and unlocked comes before
        // equipped.
        CosmeticUnlocked?.Invoke(clientID);
        if (equip) CosmeticEquipped?.Invoke(clientID);
    }

    public void Equip(string clientID)
    {
        // An id that is not unlocked is ignored without an event.
        if (!HasUnlockedItem(clientID)) return;
        m_currentCosmeticItem = clientID;
        Save();
        CosmeticEquipped?.Invoke(clientID);
    }

    public void RemoveUnlock(string clientID)
    {
        m_unlockedItems.Remove(clientID);
        Save();
    }

    public void SkipItemWithClientID(string clientID)
    {
        // Decided before the lists change, so an empty or owned id adds nothing and announces
        // nothing, though Save still runs.
        var skipped = !string.IsNullOrEmpty(clientID) && !m_unlockedItems.Contains(clientID);
        if (skipped)
        {
            m_skippedItems.Add(clientID);
            m_seenCosmetics.Add(clientID);
        }
        Save();
        if (skipped) CosmeticSkipped?.Invoke(clientID);
    }

    public bool HasUnlockedItem(string clientID) => !string.IsNullOrEmpty(clientID) && m_unlockedItems.Contains(clientID);

    public bool HasSkippedItem(string clientID) => !string.IsNullOrEmpty(clientID) && m_skippedItems.Contains(clientID);

    public void ClearSkippedItems()
    {
        m_skippedItems.Clear();
        Save();
    }

    /// <summary>
    /// Changes memory only; CosmeticManager calls ClearSkippedItems afterwards, whose Save stores
    /// both lists.
    /// </summary>
    public void RemoveFromSeenCosmetics(string clientID) => m_seenCosmetics.Remove(clientID);

    /// <summary>
    /// CosmeticManager wraps its cycling at this count: with 3 unlocked, the look after index 2 is
    /// index 0.
    /// </summary>
    public int NumberOfCosmeticsUnlocked() => m_unlockedItems.Count;

    public int NumberOfCosmeticsSkipped() => m_skippedItems.Count;

    public int GetSeenCosmeticCount() => m_seenCosmetics.Count;

    public string GetCurrentCosmetic() => m_currentCosmeticItem;

    public IReadOnlyList<string> GetUnlockedItems() => m_unlockedItems;
}
