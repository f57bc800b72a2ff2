using System.Runtime.CompilerServices;
using Inkdash.Engine.Scene;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRCore;

/// <summary>
/// Base of every popup: created from a template on top of the popup canvas, counted while open,
/// closed with its "Outro" animation when it has one, then the closed callback, then destruction.
/// While open it listens to the system back action and closes when it is the only popup.
/// </summary>
public abstract class PopUpBase : Component
{
    public const string INTRO = "Intro";
    public const string OUTRO = "Outro";

    // Counted per world, so a world dropped with popups still open leaves no count behind for the next one.
    private static readonly ConditionalWeakTable<World, StrongBox<int>> s_popupsActive = new();

    private Action? m_closedcallback;
    private UIAnimator? m_uiAnimator;
    private Orrery.CoreAccess? _core;

    public static T? ShowPopup<T>(string templatePath, Action? closedCallback = null) where T : PopUpBase =>
        InitialisePopup<T>(Resources.Instantiate(templatePath), closedCallback);

    public static T? ShowPopup<T>(Func<SceneObject?, SceneObject> templateObject, Action? closedCallback = null) where T : PopUpBase =>
        InitialisePopup<T>(templateObject(null), closedCallback);

    /// <summary>
    /// Adopts a created object as a popup: it goes last on the popup canvas (drawn on top). Without a
    /// canvas or without a <typeparamref name="T"/> on the object there is no popup, and the object is
    /// removed rather than left behind invisible or ownerless.
    /// </summary>
    public static T? InitialisePopup<T>(SceneObject? model, Action? closedCallback = null) where T : PopUpBase
    {
        if (model is null) return null;
        var core = Orrery.Instance.Core;
        var canvas = core.GetCanvas();
        var popup = model.GetComponent<T>();
        if (canvas is null || popup is null)
        {
            model.Destroy();
            return null;
        }
        model.Transform.SetParent(canvas.Transform);
        model.Transform.SetAsLastSibling();
        core.RaisePopupShown();
        popup.InitialiseBase(core, closedCallback);
        return popup;
    }

    public static bool IsTherePopupActive() => NumPopupsActive() > 0;

    /// <summary>Open popups of the current world.</summary>
    public static int NumPopupsActive() =>
        World.Current is { } world && s_popupsActive.TryGetValue(world, out var count) ? count.Value : 0;

    /// <summary>Whether the system back action may close this popup.</summary>
    public virtual bool AllowHardBackButtonPress() => true;

    /// <summary>The back action (Esc) on this popup when it allows one: closes it, unless the popup answers it otherwise.</summary>
    public virtual void OnBackPressed() => Close();

    /// <summary>Closes the popup; once it is gone, a further close (a second tap, the back key) does nothing.</summary>
    public void Close()
    {
        if (IsDestroyed) return;
        Brindle.PlaySFX(Orrery.Instance.Audio.AudioSoundList?.ButtonNegative, channel: 2);
        if (m_uiAnimator is not null && m_uiAnimator.HasAnimationStateWithName(OUTRO))
        {
            m_uiAnimator.PlayAnimation(OUTRO, FinishClose);
            return;
        }
        FinishClose();
    }

    public void OnClosedPopUpPressed() => Close();

    protected override void OnDestroy()
    {
        if (_core is null) return;
        _core.SystemBack -= OnSystemBack;
        _core.RaisePopupClosed();
        _core = null;
        s_popupsActive.GetOrCreateValue(World).Value--;
    }

    private void InitialiseBase(Orrery.CoreAccess core, Action? closedCallback)
    {
        m_closedcallback = closedCallback;
        s_popupsActive.GetOrCreateValue(World).Value++;
        m_uiAnimator = SceneObject.GetComponent<UIAnimator>();
        _core = core;
        core.SystemBack += OnSystemBack;
    }

    private void FinishClose()
    {
        m_closedcallback?.Invoke();
        if (!SceneObject.IsDestroyed) SceneObject.Destroy();
    }

    private void OnSystemBack()
    {
        if (s_popupsActive.GetOrCreateValue(World).Value == 1 && AllowHardBackButtonPress()) OnBackPressed();
    }
}
