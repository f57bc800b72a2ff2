/*
 * Shows the look passed to Config and, on closing, hands its id to CosmeticManager to be unlocked
 * and, depending on the way out, equipped. The buttons, the back action and the timed routine
 * share one closing flag, so the first to act decides and later ones do nothing. Awake hooks up
 * only buttons that are already assigned, so they must be set before it runs.
 */
using System.Collections;
using BRCore;
using Inkdash.Engine.Core;
using Inkdash.Engine.Routines;
using Inkdash.Engine.UI;

namespace BRGameplay;

/// <summary>
/// Presents one look and, when it closes, awards it: "Wear it" (and the timed close) also equips it,
/// "Not now" and Esc leave the current look on, the new one waiting in the looks picker.
/// </summary>
public sealed class PopUpCosmeticUnlock : PopUpBase
{
    public const string TEMPLATE_PATH = "Prefabs/Popups/PopUpCosmeticUnlock";
    public const float CLOSED_DELAY = 2f;

    public CosmeticIcon? m_displayImage;
    public UILabel? m_displayName;
    public UIButton? m_closeButton;
    public UIButton? m_notNowButton;
    public Action? m_closeCallback;
    public bool m_autoAwardUnlock = true;
    public CosmeticData? m_unlockData;

    private bool _closing;

    public void Config(CosmeticData unlockData, Action? closeCallback, bool autoClose = false, bool awardOnClose = true)
    {
        m_unlockData = unlockData;
        m_closeCallback = closeCallback;
        // With false the popup only displays the look: Award then does nothing, whichever way it
        // closes.
        m_autoAwardUnlock = awardOnClose;
        m_displayImage?.Show(unlockData.lookObject);
        if (m_displayName is not null) m_displayName.Text = unlockData.localKey;
        if (autoClose) StartRoutine(DelayedClose());
    }

    public void OnCloseButtonPressed() => CloseAwarding(equip: true);

    public void OnNotNowPressed() => CloseAwarding(equip: false);

    /// <summary>
    /// Backing out counts as "Not now": the look is still unlocked, just not equipped.
    /// </summary>
    public override void OnBackPressed() => OnNotNowPressed();

    protected override void Awake()
    {
        if (m_closeButton is not null) m_closeButton.Clicked += OnCloseButtonPressed;
        if (m_notNowButton is not null) m_notNowButton.Clicked += OnNotNowPressed;
    }

    protected override void OnDestroy()
    {
        if (m_closeButton is not null) m_closeButton.Clicked -= OnCloseButtonPressed;
        if (m_notNowButton is not null) m_notNowButton.Clicked -= OnNotNowPressed;
        base.OnDestroy();
    }

    private void CloseAwarding(bool equip)
    {
        if (_closing) return;
        _closing = true;
        Award(equip);
        Close();
    }

    private IEnumerator DelayedClose()
    {
        yield return Wait.SecondsRealtime(CLOSED_DELAY);
        // A button may have been pressed during the wait; without this check the look would be
        // awarded twice, and equipped even after "Not now".
        if (_closing) yield break;
        _closing = true;
        Award(equip: true);
        m_closeCallback?.Invoke();
        Close();
    }

    private void Award(bool equip)
    {
        if (m_autoAwardUnlock && m_unlockData is not null) CosmeticManager.Instance?.UnlockItemWithClientID(m_unlockData.clientID, equip);
    }
}
