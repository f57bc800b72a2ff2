using BRCore;
using BRUserInterface;
using Inkdash.Engine.Input;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>Esc closes the topmost popup; with no popup open during a race it pauses the race.</summary>
public sealed class EscapeKey : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (TopPopup() is { } popup)
        {
            if (popup.AllowHardBackButtonPress()) popup.OnBackPressed();
            return;
        }
        if (ScreenManager.Instance?.GetCurrentScreen() is GameScreen)
            PopUpBase.ShowPopup<PopUpPause>(PopUpPause.TEMPLATE_PATH);
    }

    /// <summary>The popup drawn on top: the last open one among the popup canvas's children.</summary>
    public static PopUpBase? TopPopup()
    {
        var canvas = Orrery.Instance.Core.GetCanvas();
        if (canvas is null) return null;
        var children = canvas.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var o = children[i].SceneObject;
            if (o.ActiveInHierarchy && o.GetComponent<PopUpBase>() is { IsDestroyed: false } popup) return popup;
        }
        return null;
    }
}
