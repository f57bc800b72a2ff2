using System.Globalization;
using BRGameplay;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;

namespace Inkdash.Game;

/// <summary>
/// The looks picker beside the player's racer: arrows step through the owned looks (equipping one
/// re-dresses the racer), a label names the worn look and a note tells at which level the next look unlocks.
/// </summary>
public sealed class CosmeticPicker : Component
{
    public UILabel? m_nameText;
    public UILabel? m_unlockText;
    public UIButton? m_previousButton;
    public UIButton? m_nextButton;

    public void OnNextPressed() => CosmeticManager.Instance?.CycleForwardsThroughCosmetics();

    public void OnPreviousPressed() => CosmeticManager.Instance?.CycleBackwardThroughCosmetics();

    /// <summary>The locked look with the lowest unlock level (catalogue order among equals), or null when every look is owned.</summary>
    public static CosmeticData? NextLocked(CosmeticManager cosmetics) =>
        cosmetics.GetAllCosmeticsInGame()
            .Where(c => c.unlockLevel >= 0 && !cosmetics.HasUnlockedCosmetic(c.clientID))
            .OrderBy(c => c.unlockLevel)
            .FirstOrDefault();

    public void Refresh()
    {
        if (CosmeticManager.Instance is not { } cosmetics)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (m_nameText is not null) m_nameText.Text = cosmetics.GetEquippedCosmetic().localKey;
        if (m_unlockText is not null)
            m_unlockText.Text = NextLocked(cosmetics) is { } next
                ? $"{next.localKey} unlocks at race {(next.unlockLevel + 1).ToString(CultureInfo.InvariantCulture)}"
                : "Every look unlocked!";
        var choice = cosmetics.NumberOfUnlocks() > 1;
        if (m_previousButton is not null) m_previousButton.Interactable = choice;
        if (m_nextButton is not null) m_nextButton.Interactable = choice;
    }

    protected override void Awake()
    {
        UnlockManager.CosmeticEquipped += OnCosmeticChanged;
        UnlockManager.CosmeticUnlocked += OnCosmeticChanged;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        UnlockManager.CosmeticEquipped -= OnCosmeticChanged;
        UnlockManager.CosmeticUnlocked -= OnCosmeticChanged;
    }

    private void OnCosmeticChanged(string clientID) => Refresh();
}
