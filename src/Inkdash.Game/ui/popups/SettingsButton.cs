/*
 * A press handler that requests the settings popup by its template path.
 */
using BRCore;
using Inkdash.Engine.Scene;

namespace BRUserInterface;

/// <summary>Opens the settings popup.</summary>
public sealed class SettingsButton : Component
{
    public void OnPress() => PopUpBase.ShowPopup<PopUpSettings>(PopUpSettings.TEMPLATE_PATH);
}
