/*
 * Opens the gallery and the level-complete screen over drawings kept by a DrawingKeeper, and
 * checks the grid, filter, replay, saved pictures and race notes. Open keeps one drawing for each
 * word given, flushes the journal, pushes the gallery and runs the host until it has loaded. A
 * drawing's index becomes the second of its time, which lets ShownIndexes read back from the tiles
 * what is shown and in what order. The level-complete tests skip Open and mark the start of a race
 * with the countdown event.
 */
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;
using Inkdash.Game.Tests.drawing.keep;

namespace Inkdash.Game.Tests.ui;

public sealed class GalleryTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly DrawingKeeper _keeper;

    public GalleryTests() => _keeper = new SceneObject("Keeper").AddComponent<DrawingKeeper>();

    public void Dispose() => _ui.Dispose();

    /// <summary>Keeps drawings of the words in order (each a second after the last), then opens the gallery and waits for its grid.</summary>
    private GalleryScreen Open(params string[] words)
    {
        for (var i = 0; i < words.Length; i++) _keeper.Keep(KeptDrawings.Make(words[i], index: i));
        _keeper.Journal!.Flush();
        var screen = (GalleryScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.GALLERY)!;
        Assert.True(_ui.Host.RunUntil(() => screen.Loaded, 600));
        return screen;
    }

    /// <summary>
    /// Reads the index back from the seconds of the drawing's time, so it tells drawings apart only
    /// for indexes 0 to 59.
    /// </summary>
    private static List<int> ShownIndexes(GalleryScreen screen) =>
        screen.m_tiles.Where(t => t.SceneObject.ActiveSelf).Select(t => DrawingPictures.DrawnAt(t.Drawing!).Second).ToList();

    [Fact]
    public void The_grid_shows_the_newest_first_a_page_at_a_time()
    {
        // Twelve drawings fill a page of ten, indexes 11 down to 2, and leave 1 and 0 for the
        // second page.
        var screen = Open(Enumerable.Repeat("cat", 12).ToArray());
        Assert.Equal([11, 10, 9, 8, 7, 6, 5, 4, 3, 2], ShownIndexes(screen));
        Assert.Equal("1 / 2", screen.m_pageText!.Text);
        Assert.Equal("cat · 2.5 s", screen.m_tiles[0].m_caption!.Text);
        Assert.NotNull(screen.m_tiles[0].m_picture!.Texture);

        screen.NextPage();
        Assert.Equal([1, 0], ShownIndexes(screen));
        // Already on the last page, so this press has no effect.
        screen.NextPage();
        Assert.Equal("2 / 2", screen.m_pageText.Text);
        screen.PreviousPage();
        Assert.Equal(10, ShownIndexes(screen).Count);
    }

    [Fact]
    public void The_filter_steps_through_the_words_newest_first_and_back_to_all_with_each_word_record()
    {
        // Newest first, the distinct words are tree (3), cat (2 and 0) and dog (1), which is the
        // order the filter takes; cat comes up once despite its two drawings.
        var screen = Open("cat", "dog", "cat", "tree");
        Assert.Equal("Average 2.5 s · 4 drawn · 100% guessed", screen.m_recordText!.Text);
        screen.NextFilter();
        Assert.Equal("tree", screen.Filter);
        Assert.Equal([3], ShownIndexes(screen));
        screen.NextFilter();
        Assert.Equal("cat", screen.Filter);
        Assert.Equal([2, 0], ShownIndexes(screen));
        // A single word's record gives its best time, where the record of all words gives the
        // average.
        Assert.Equal("Best 2.5 s · 2 drawn · 100% guessed", screen.m_recordText.Text);
        // The first press goes on to dog, the last word, and the second wraps round to null, which
        // shows all four drawings.
        screen.NextFilter();
        screen.NextFilter();
        Assert.Equal((null, 4), (screen.Filter, ShownIndexes(screen).Count));
        Assert.Equal(GalleryScreen.ALL_WORDS, screen.m_filterText!.Text);
    }

    [Fact]
    public void Without_drawings_the_gallery_says_how_to_get_some()
    {
        // With nothing kept the screen must still report itself loaded, or Open would fail.
        var screen = Open();
        Assert.StartsWith("No drawings yet", screen.m_status!.Text);
        Assert.Empty(ShownIndexes(screen));
    }

    [Fact]
    public void A_tapped_drawing_replays_at_its_pace_with_the_guesses_and_saves_as_a_picture()
    {
        var screen = Open("cat");
        screen.m_tiles[0].OnPressed();
        var replay = screen.m_replay!;
        Assert.True(replay.SceneObject.ActiveSelf);
        // The replay is checked at about 0.3, 0.9 and 1.9 s: before any guess, after the first,
        // and when it has ended. The 2.5 s in the last text is the drawing's recorded time, not
        // the length of the replay.
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal("", replay.m_robot!.Text);
        var early = Ink(replay);
        _ui.Host.StepSeconds(0.6f);
        Assert.Equal("Robot: dog? (40%)", replay.m_robot.Text);
        Assert.True(replay.IsPlaying);
        _ui.Host.StepSeconds(1f);
        Assert.False(replay.IsPlaying);
        Assert.Equal("Robot: cat? (80%)  ·  Guessed in 2.5 s", replay.m_robot.Text);
        Assert.True(Ink(replay) > early && early > 0, $"ink went from {early} to {Ink(replay)}");

        replay.SavePicture();
        // Single also proves that one press writes one file, so it has to run before the second
        // save.
        var path = Directory.GetFiles(Path.Combine(_keeper.DataFolder!, DrawingPictures.FOLDER)).Single();
        Assert.Equal("cat-2026-12-25-023000.png", Path.GetFileName(path));
        Assert.Equal("Saved to " + path, replay.m_status!.Text);
        // A second save keeps the first file and adds -2 to the name.
        replay.SavePicture();
        Assert.True(File.Exists(Path.Combine(_keeper.DataFolder!, DrawingPictures.FOLDER, "cat-2026-12-25-023000-2.png")));
        // The start of the PNG signature shows that the content is a PNG, not only the extension.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(path)[..4]);

        // Back closes the open replay first and leaves the gallery as the current screen.
        screen.OnBackPressed();
        Assert.False(replay.SceneObject.ActiveSelf);
        Assert.Same(screen, _ui.Screens.GetCurrentScreen());
    }

    private static int Ink(GalleryReplay replay)
    {
        var pixels = replay.m_picture!.Texture!.Pixels;
        var dark = 0;
        // Steps four bytes, one pixel, at a time and judges it by its first byte alone: below 128
        // counts as ink.
        for (var i = 0; i < pixels.Length; i += 4)
            if (pixels[i] < 128) dark++;
        return dark;
    }

    [Fact]
    public void The_level_complete_card_notes_a_word_best_time_beaten_in_this_race_only()
    {
        // The 3 s kept before the countdown is the time to beat, and the 2 s kept after it beats
        // it within the race.
        _keeper.Keep(KeptDrawings.Make(seconds: 3));
        GameplayEvents.SendCountdownStartedEvent();
        _keeper.Keep(KeptDrawings.Make(seconds: 2));
        var card = GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE)!;
        _ui.Host.Step();
        // The note hides by going inactive, so the search has to include inactive objects to find
        // it in both cases.
        var note = card.SceneObject.GetComponentInChildren<NewRecordNote>(includeInactive: true)!;
        Assert.True(note.SceneObject.ActiveSelf);
        Assert.Equal("New record! cat in 2.0 s", note.m_text!.Text);

        // A second race: its 2.5 s does not beat the 2 s now standing, and the record of the race
        // before must not be noted again.
        GameplayEvents.SendCountdownStartedEvent();
        _keeper.Keep(KeptDrawings.Make(seconds: 2.5));
        card = GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE)!;
        _ui.Host.Step();
        Assert.False(card.SceneObject.GetComponentInChildren<NewRecordNote>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_complete_strip_shows_this_race_drawings_newest_first_and_opens_one_in_the_gallery()
    {
        // Kept before the countdown, so it belongs to no drawing of this race and must be missing
        // from the strip.
        _keeper.Keep(KeptDrawings.Make("tree"));
        GameplayEvents.SendCountdownStartedEvent();
        _keeper.Keep(KeptDrawings.Make("cat", index: 1));
        _keeper.Keep(KeptDrawings.Make("dog", index: 2));
        var card = GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE)!;
        _ui.Host.Step();
        var strip = card.SceneObject.GetComponentInChildren<RaceDrawingsStrip>()!;
        Assert.Equal(["dog", "cat"], strip.m_tiles.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Drawing!.Word));

        // Tile 1 is cat, the older of the two, so a gallery that just opened the newest drawing
        // would fail here.
        strip.m_tiles[1].OnPressed();
        var gallery = Assert.IsType<GalleryScreen>(_ui.Screens.GetCurrentScreen());
        Assert.True(gallery.m_replay!.SceneObject.ActiveSelf);
        Assert.StartsWith("cat", gallery.m_replay.m_title!.Text);
    }
}
