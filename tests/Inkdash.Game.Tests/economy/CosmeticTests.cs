/*
 * Exercises owning, declining, equipping and wearing looks through booted managers rather than
 * mocks. A test either boots CosmeticManager alone on the three looks of SmallCatalogue, where
 * exact lists can be asserted, or boots the shipped catalogue with every economy manager, where
 * popups and level rewards take part. Actions go in through game.Cosmetics or CompleteStage, and
 * results are read from the manager, from Brindle's stored lists, from the popup or from
 * FakeRacer. Managers and events are static, so each test disposes its game and unhooks its
 * handlers before the next one boots.
 */
using System.Text.Json.Nodes;
using BRCore;
using BRGameplay;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game.Tests.core;

namespace Inkdash.Game.Tests.economy;

public sealed class CosmeticTests
{
    private const string SUB_KEY = "test";

    /// <summary>
    /// The id doubles as localKey. The default level of -1 is not above zero, the condition by
    /// which the unlock-order test picks its looks.
    /// </summary>
    private static CosmeticData Look(string id, int unlockLevel = -1) => new() { clientID = id, localKey = id, unlockLevel = unlockLevel };

    /// <summary>A catalogue of three: "plain" (everyone's), "hat", "cape".</summary>
    private static EconomyGame SmallCatalogue() => new(
    [
        StartupEntry.Of<CosmeticManager>(m =>
        {
            // Must equal the key that Stored reads with, or the tests would look in a different
            // place from the one the manager writes to.
            m.m_subKey = SUB_KEY;
            m.m_cosmetics = [Look("plain"), Look("hat"), Look("cape")];
            // Taken from the list rather than built separately, so the default is itself one of
            // the three looks.
            m.m_defaultCosmetic = m.m_cosmetics[0];
        }),
    ]);

    private static List<string> Stored(string key) => Brindle.GetList<string>(key, SUB_KEY);

    [Fact]
    public void A_first_run_owns_wears_and_has_seen_the_default_and_stores_it()
    {
        using var game = SmallCatalogue();
        game.Step();
        Assert.Equal("plain", game.Cosmetics.GetClientIDOfCurrentCosmetic());
        // Read from Brindle instead of the manager, which shows that the default reached storage
        // and is not only held in memory.
        Assert.Equal(["plain"], Stored(UnlockManager.UNLOCKED_ITEMS_KEY));
        Assert.Equal(["plain"], Stored(UnlockManager.SEEN_COSMETICS_KEY));
        Assert.Equal("plain", Brindle.GetString(UnlockManager.CURRENT_COSMETIC_KEY, "", SUB_KEY));
    }

    [Fact]
    public void Unlocking_twice_adds_once_announces_once_and_is_on_disk_at_once()
    {
        using var game = SmallCatalogue();
        var heard = new List<string>();
        // Reads the stored list while the event is being raised, so the recorded text proves the
        // order: "hat" is already stored when listeners hear of it.
        void Unlocked(string id) => heard.Add($"unlocked {id} stored {string.Join(",", Stored(UnlockManager.UNLOCKED_ITEMS_KEY))}");
        UnlockManager.CosmeticUnlocked += Unlocked;
        try
        {
            game.Cosmetics.UnlockItemWithClientID("hat", equip: true);
            game.Cosmetics.UnlockItemWithClientID("hat", equip: true);
        }
        finally
        {
            // The event is static and would keep this handler after the test, letting it hear
            // unlocks from other games.
            UnlockManager.CosmeticUnlocked -= Unlocked;
        }
        Assert.Equal(["unlocked hat stored plain,hat"], heard);
        // Restarts without sending the quit message, so only what the unlock itself wrote can come
        // back: two owned looks, with "hat" worn.
        game.Game.Restart();
        Assert.Equal(2, game.Cosmetics.NumberOfUnlocks());
        Assert.Equal("hat", game.Cosmetics.GetClientIDOfCurrentCosmetic());
    }

    [Fact]
    public void Skipping_an_owned_look_changes_nothing_but_still_saves()
    {
        using var game = SmallCatalogue();
        // A marker that differs from the fallback of 0 used in the last read. It survives the
        // restart only if the skip saves, even though "plain" is owned and so is not marked as
        // skipped.
        Brindle.SetInt("num_times_not_upgraded", 4);
        game.Cosmetics.SkipItemWithClientID("plain");
        Assert.False(game.Cosmetics.HasSkippedCosmetic("plain"));
        game.Game.Restart();
        Assert.Equal(4, Brindle.GetInt("num_times_not_upgraded", 0));
    }

    [Fact]
    public void Once_every_look_was_owned_or_declined_the_declined_ones_can_be_offered_again()
    {
        using var game = SmallCatalogue();
        game.Cosmetics.UnlockItemWithClientID("hat", equip: false);
        game.Cosmetics.SkipItemWithClientID("cape");
        // Owning "plain" and "hat" and declining "cape" answers all three looks, which starts a
        // new round: seen shrinks back to the owned looks, the skipped list empties, and "cape" is
        // next again.
        Assert.Equal(["plain", "hat"], game.Cosmetics.Unlocks.SeenCosmetics);
        Assert.Empty(game.Cosmetics.Unlocks.SkippedItems);
        Assert.Equal("cape", game.Cosmetics.GetNextUnlock()?.clientID);
    }

    /// <summary>
    /// Only "plain" and "cape" are owned. Forwards from "cape" runs off the end to "plain",
    /// backwards from "plain" runs off the start to "cape", and "hat", which lies between them in
    /// the catalogue, is passed over.
    /// </summary>
    [Theory]
    [InlineData("cape", true, "plain")]
    [InlineData("plain", true, "cape")]
    [InlineData("plain", false, "cape")]
    [InlineData("cape", false, "plain")]
    public void Cycling_wraps_around_the_owned_looks(string equipped, bool forwards, string expected)
    {
        using var game = SmallCatalogue();
        game.Cosmetics.UnlockItemWithClientID("cape", equip: false);
        game.Cosmetics.EquipCosmetic(equipped);
        if (forwards) game.Cosmetics.CycleForwardsThroughCosmetics();
        else game.Cosmetics.CycleBackwardThroughCosmetics();
        Assert.Equal(expected, game.Cosmetics.GetClientIDOfCurrentCosmetic());
    }

    [Fact]
    public void Unknown_looks_are_reported_and_ignored()
    {
        using var game = SmallCatalogue();
        // Two kinds of refusal follow: "crown" is not in the catalogue at all, while "cape" is but
        // is not owned. Neither may change the count of one or the worn look.
        game.Cosmetics.UnlockItemWithClientID("crown", equip: true);
        game.Cosmetics.EquipCosmetic("cape");
        Assert.True(game.Logged("crown  is not a valid unlock id"));
        Assert.Equal(1, game.Cosmetics.NumberOfUnlocks());
        Assert.Equal("plain", game.Cosmetics.GetClientIDOfCurrentCosmetic());
        // Looking up an unknown id yields the default look, not null.
        Assert.Equal("plain", game.Cosmetics.GetCosmeticFromClientID("crown").clientID);
    }

    [Fact]
    public void Completed_levels_hand_out_the_looks_in_unlock_order()
    {
        using var game = new EconomyGame();
        // Worked out from the catalogue before anything is unlocked, so the expected order follows
        // the content instead of fixed ids.
        var order = game.Cosmetics.GetAllCosmeticsInGame().Where(c => c.unlockLevel > 0).OrderBy(c => c.unlockLevel).Select(c => c.clientID).Take(3).ToList();
        foreach (var expected in order)
        {
            Assert.Equal(expected, game.Cosmetics.GetNextUnlock()?.clientID);
            GameProgressManager.Instance!.CompleteStage();
            // Found without stepping a frame, so the popup has to open within CompleteStage.
            var popup = game.Popup<PopUpCosmeticUnlock>()!;
            Assert.Equal(expected, popup.m_unlockData?.clientID);
            game.Step();
            popup.m_closeButton!.Click();
            // Gives the popup time to close. One still open would fail the null check below, and
            // in the next round Popup could return it in place of the new one.
            game.Game.Host.StepSeconds(0.5f);
            Assert.Equal(expected, game.Cosmetics.GetClientIDOfCurrentCosmetic());
            Assert.Null(game.Popup<PopUpCosmeticUnlock>());
        }
    }

    [Theory]
    // how the new-look popup is answered, whether the new look is worn afterwards
    [InlineData("wear", true)]
    [InlineData("not now", false)]
    [InlineData("esc", false)]
    public void A_new_look_is_owned_however_its_popup_closes_and_worn_only_after_wear_it(string answer, bool worn)
    {
        using var game = new EconomyGame();
        // The "esc" case sends a key through the input system, so the scene is given an EscapeKey
        // component to react to it.
        new SceneObject("Keys").AddComponent<EscapeKey>();
        var before = game.Cosmetics.GetClientIDOfCurrentCosmetic();
        GameProgressManager.Instance!.CompleteStage();
        var popup = game.Popup<PopUpCosmeticUnlock>()!;
        // Kept now because the popup is gone by the time ownership is checked.
        var offered = popup.m_unlockData!.clientID;
        game.Step();
        switch (answer)
        {
            case "wear": popup.m_closeButton!.Click(); break;
            case "not now": popup.m_notNowButton!.Click(); break;
            default:
                game.Game.Host.Input.KeyDown(Engine.Input.Key.Escape);
                game.Game.Host.Input.KeyUp(Engine.Input.Key.Escape);
                break;
        }
        game.Game.Host.StepSeconds(0.5f);

        Assert.Null(game.Popup<PopUpCosmeticUnlock>());
        Assert.True(game.Cosmetics.HasUnlockedCosmetic(offered));
        Assert.Equal(worn ? offered : before, game.Cosmetics.GetClientIDOfCurrentCosmetic());
    }

    [Fact]
    public void The_new_look_popup_pictures_the_racer_wearing_the_look()
    {
        using var game = new EconomyGame();
        // Set up before the popup opens, so that the picture can take after this racer: a look
        // without a body colour must show #123456, which comes from FakeRacer.
        var racer = new SceneObject("Racer");
        racer.AddComponent<FakeRacer>();
        racer.AddComponent<CosmeticWearer>();
        GameProgressManager.Instance!.CompleteStage();
        var icon = game.Popup<PopUpCosmeticUnlock>()!.m_displayImage!;
        foreach (var look in game.Cosmetics.GetAllCosmeticsInGame())
        {
            // The same icon shows look after look, so the piece count below also fails if parts of
            // the previous look stay active.
            icon.Show(look.lookObject);
            game.Step();
            var drawn = icon.SceneObject.DescendantsAndSelf().Where(o => o.ActiveInHierarchy && o.GetComponent<UIImage>() is not null).ToList();
            Assert.Equal(look.lookObject.parts.Length, drawn.Count(o => o.Name == "Piece"));
            var chest = drawn.Single(o => o.Name == "Chest").GetComponent<UIImage>()!.Color;
            Assert.Equal(look.lookObject.BodyColour ?? Color.FromHex("#123456"), chest); // else the racer's own
            // A look that only dresses the back is seen from behind: no face.
            var backOnly = look.lookObject.parts.Length > 0 && look.lookObject.parts.All(p => p.slot == CosmeticSlot.BACK);
            Assert.Equal(!backOnly, drawn.Any(o => o.Name == "EyeL"));
        }
    }

    [Fact]
    public void The_shipped_catalogue_has_a_dozen_looks_that_each_change_the_racer()
    {
        using var game = new EconomyGame();
        // The raw file is counted separately, so an entry that the loader drops shows up as a
        // difference from the loaded list.
        var authored = JsonNode.Parse(File.ReadAllText(Path.Combine(TestGame.ContentFolder, "economy", "Cosmetics.json")))!["m_cosmetics"]!.AsArray();
        var looks = game.Cosmetics.GetAllCosmeticsInGame();
        Assert.Equal(authored.Count, looks.Count);
        var visible = looks.Where(c => c != game.Cosmetics.m_defaultCosmetic).ToList();
        Assert.True(visible.Count >= 12, $"{visible.Count} looks");
        Assert.All(visible, c => Assert.True(c.lookObject.parts.Length > 0 || c.lookObject.BodyColour is not null || c.lookObject.trail is not null, c.clientID));
        // Distinct levels leave no ties, so the order in which looks are handed out is
        // unambiguous.
        Assert.Equal(visible.Count, visible.Select(c => c.unlockLevel).Distinct().Count());
    }

    [Fact]
    public void Catalogue_entries_that_cannot_be_shown_are_dropped_with_a_message()
    {
        using var game = SmallCatalogue();
        // Builds a look with a single box. Passing a height of 0 gives the flat box that the
        // loader must refuse.
        CosmeticData Piece(string id, string colour, float height = 0.1f) => new()
        {
            clientID = id,
            lookObject = new CosmeticLook { parts = [new CosmeticPart { shape = CosmeticShape.BOX, colour = colour, size = new(0.1f, height, 0.1f) }] },
        };
        Inkdash.Engine.Resources.Resources.Register("test/Catalogue", new CosmeticCatalogue
        {
            m_defaultCosmetic = "plain",
            m_cosmetics = [Look("plain"), Piece("ok", "#112233"), Piece("bad_colour", "red"), Piece("flat", "#112233", 0), Piece("ok", "#445566"), Look("")],
        });
        Inkdash.Engine.Resources.Resources.Register("test/NoDefault", new CosmeticCatalogue { m_defaultCosmetic = "gone", m_cosmetics = [Look("plain")] });

        // Only two of the six survive: "red" is not a hex colour, "flat" has no height, the second
        // "ok" repeats an id and the last entry has an empty one. The first "ok" wins over its
        // duplicate.
        Assert.Equal(["plain", "ok"], CosmeticCatalogue.Load("test/Catalogue")!.m_cosmetics.Select(c => c.clientID));
        Assert.True(game.Logged("Cosmetic 'bad_colour' in 'test/Catalogue' skipped: 'red' is not a #RRGGBB colour."));
        Assert.True(game.Logged("Cosmetic 'ok' in 'test/Catalogue' skipped: duplicate clientID."));
        // A default id missing from the list rejects the whole catalogue, whereas a bad entry
        // costs only itself.
        Assert.Null(CosmeticCatalogue.Load("test/NoDefault"));
    }

    [Fact]
    public void The_wearer_dresses_its_racer_and_redresses_it_when_another_look_is_equipped()
    {
        using var game = new EconomyGame();
        var racer = new SceneObject("Racer");
        var figure = racer.AddComponent<FakeRacer>();
        racer.AddComponent<CosmeticWearer>();
        game.Step();
        Assert.Empty(figure.Hat.Children);
        Assert.Null(figure.Body);

        game.Cosmetics.UnlockItemWithClientID("ninja", equip: true);
        // Checked without a frame in between, so equipping has to redress the racer within the
        // call. The colours and part counts come from the shipped catalogue and change with it.
        Assert.Equal(Color.FromHex("#2A2A2A"), figure.Body);
        Assert.Single(figure.Back.Children);
        Assert.Equal(Color.FromHex("#D62828"), figure.Back.Children.Single().GetComponent<MeshRenderer>()!.Material.Color);

        game.Cosmetics.UnlockItemWithClientID("jetpack", equip: true);
        game.Step();
        // The jetpack look must undo the ninja's body colour, not just add to it; likewise the
        // four back children are the jetpack's alone.
        Assert.Null(figure.Body);
        Assert.Equal((Color.FromHex("#F77F00"), 0.35f), figure.Trail);
        Assert.Equal(4, figure.Back.Children.Count());
    }

    /// <summary>A racer with a hat and a back anchor but no face anchor.</summary>
    private sealed class FakeRacer : Component, ICosmeticTarget
    {
        public SceneObject Hat { get; private set; } = null!;
        public SceneObject Back { get; private set; } = null!;
        public Color? Body { get; private set; }
        public Color OwnBodyColour => Color.FromHex("#123456");
        public (Color?, float) Trail { get; private set; }

        /// <summary>
        /// Slots other than hat and back give null, so a wearer must cope with a racer that lacks
        /// an anchor.
        /// </summary>
        public SceneObject? GetCosmeticAnchor(CosmeticSlot slot) => slot switch
        {
            CosmeticSlot.HAT => Hat,
            CosmeticSlot.BACK => Back,
            _ => null,
        };

        public void SetBodyColour(Color? colour) => Body = colour;

        public void SetTrail(Color? colour, float width) => Trail = (colour, width);

        /// <summary>
        /// Hat and Back are null until this has run, so the wearer must not dress the racer
        /// earlier.
        /// </summary>
        protected override void Awake()
        {
            Hat = new SceneObject("Hat", SceneObject);
            Back = new SceneObject("Back", SceneObject);
        }
    }
}
