/*
 * Drives a CosmeticPicker built by hand from labels and buttons, with EconomyGame supplying the
 * cosmetics. The tests change what is owned through the cosmetic manager, call the picker's press
 * handlers directly, and read the result through Shown.
 */
using BRGameplay;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game.Tests.economy;

namespace Inkdash.Game.Tests.ui;

/// <summary>The start screen's looks picker over the real catalogue: owned looks only, wrapping, and the next unlock.</summary>
public sealed class CosmeticPickerTests : IDisposable
{
    private readonly EconomyGame _game = new();
    private readonly CosmeticPicker _picker;

    public CosmeticPickerTests()
    {
        var o = new SceneObject("Picker");
        _picker = o.AddComponent(new CosmeticPicker
        {
            m_nameText = new SceneObject("Name", o).AddComponent<UILabel>(),
            m_unlockText = new SceneObject("Note", o).AddComponent<UILabel>(),
            m_previousButton = new SceneObject("Previous", o).AddComponent<UIButton>(),
            m_nextButton = new SceneObject("Next", o).AddComponent<UIButton>(),
        });
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Arrows is true only when both buttons can be pressed.
    /// </summary>
    private (string Name, string Note, bool Arrows) Shown =>
        (_picker.m_nameText!.Text, _picker.m_unlockText!.Text, _picker.m_nextButton!.Interactable && _picker.m_previousButton!.Interactable);

    [Fact]
    public void A_new_player_sees_the_default_look_the_first_unlock_and_no_choice()
    {
        Assert.Equal(("Classic", "Red Cap unlocks at race 2", false), Shown);
        // Calling the handler directly bypasses the disabled button, so the picker itself must
        // cope with a single owned look.
        _picker.OnNextPressed();
        Assert.Equal("classic", _game.Cosmetics.GetClientIDOfCurrentCosmetic());
    }

    [Fact]
    public void The_arrows_step_through_owned_looks_only_and_wrap_both_ways()
    {
        _game.Cosmetics.UnlockItemWithClientID("red_cap", equip: false);
        _game.Cosmetics.UnlockItemWithClientID("mint_sprint", equip: false);
        // Read without stepping a frame, so the picker has to refresh as soon as a look is
        // unlocked. Equip is false, which leaves Classic worn as the starting point.
        Assert.Equal(("Classic", "Cool Shades unlocks at race 3", true), Shown);

        var worn = new List<string>();
        foreach (var press in new Action[] { _picker.OnNextPressed, _picker.OnNextPressed, _picker.OnNextPressed, _picker.OnPreviousPressed })
        {
            press();
            worn.Add(_picker.m_nameText!.Text);
        }
        // From Classic, the third press wraps past the last owned look to the first, and stepping
        // back from there wraps to Mint Sprint.
        Assert.Equal(["Red Cap", "Mint Sprint", "Classic", "Mint Sprint"], worn);
    }

    [Fact]
    public void Owning_every_look_says_so()
    {
        foreach (var look in _game.Cosmetics.GetAllCosmeticsInGame()) _game.Cosmetics.UnlockItemWithClientID(look.clientID, equip: false);
        Assert.Equal("Every look unlocked!", Shown.Note);
    }
}
