using BRCore;

namespace BRUserInterface;

/// <summary>The credits: where the drawings come from and the licences of the fonts and libraries the game uses.</summary>
public sealed class PopUpCredits : PopUpBase
{
    public const string TEMPLATE_PATH = "Prefabs/Popups/PopUpCredits";

    public void OnClosePressed() => Close();
}
