/*
 * Tests how the robot turns classifier answers into bubble text and announcements, and how the
 * ribbon judges a guess against the two words of the stage. Answers enter as JSON through the
 * event bus; the bubble changes at once, while the spoken guess and its verdict wait until the
 * predict time has been stepped through. Everything announced lands in one list in the order
 * heard. The constructor builds a word catalogue, a ribbon with the words barn and church, and a
 * robot tied to that ribbon; tests change the words by swapping WordPairSource.
 */
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Inkdash.Game;

namespace Inkdash.Game.Tests.drawing;

public sealed class RobotGuesserTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = [];
    private readonly RobotGuesser _robot;
    private readonly Ribbon _ribbon;

    public RobotGuesserTests()
    {
        // Recorders first: a raise calls back in subscription order, so the robot's words come before the ribbon's verdict.
        GameplayEvents.RobotSays += OnRobotSays;
        GameplayEvents.CorrectGuess += OnCorrect;
        GameplayEvents.IncorrectGuess += OnIncorrect;
        GameplayEvents.RobotHasCorrectGuessEvent += OnHasCorrect;
        var words = new SceneObject("Words").AddComponent<WordsManager>();
        // Pairs of identifier and display text. Words not listed here, such as "dragon" or
        // "unicorn", count as outside the catalogue.
        words.m_wordAccessors = [new("barn", "Barn"), new("church", "Church"), new("purse", "Purse"), new("cat", "Cat")];
        var canvas = UICanvas.Create("UI");
        _ribbon = RibbonTemplate.Build(canvas.SceneObject).GetRequiredComponent<Ribbon>();
        // Set before the first step, after which the ribbon already shows this pair.
        _ribbon.WordPairSource = () => ["barn", "church"];
        _robot = RobotTemplate.Build(canvas.SceneObject).GetRequiredComponent<RobotGuesser>();
        _robot.m_ribbon = _ribbon;
        _host.Step();
    }

    public void Dispose()
    {
        // The bus is static and outlives the test, so a handler left on it would go on being
        // called by later tests.
        GameplayEvents.RobotSays -= OnRobotSays;
        GameplayEvents.CorrectGuess -= OnCorrect;
        GameplayEvents.IncorrectGuess -= OnIncorrect;
        GameplayEvents.RobotHasCorrectGuessEvent -= OnHasCorrect;
        _host.Dispose();
    }

    private void OnRobotSays(string guess) => _heard.Add("says " + guess);
    private void OnCorrect() => _heard.Add("correct");
    private void OnIncorrect() => _heard.Add("incorrect");
    private void OnHasCorrect() => _heard.Add("has correct");

    private string Bubble => _robot.m_guessText!.Text;

    /// <summary>
    /// Builds an answer whose probabilities fall by 0.1 from 0.9 in the order given: "purse",
    /// "barn" become 0.9 and 0.8, so the first name is the top guess.
    /// </summary>
    private static void Answer(params string[] names) =>
        GameplayEvents.SendDrawGuessEvent("[" + string.Join(",", names.Select((n, i) => $"{{\"name\":\"{n}\",\"prob\":{0.9 - i * 0.1}}}")) + "]");

    /// <summary>
    /// The invariant culture writes the decimal point that JSON requires, whatever the machine's
    /// language.
    /// </summary>
    private static void Answer(string name, float prob) =>
        GameplayEvents.SendDrawGuessEvent($"[{{\"name\":\"{name}\",\"prob\":{prob.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}]");

    /// <summary>
    /// The extra 0.1 s makes sure the predict time is over despite frame rounding.
    /// </summary>
    private void FinishPredict() => _host.StepSeconds(RobotTemplate.PREDICT_LENGTH + 0.1f);

    [Fact]
    public void A_wrong_guess_then_a_right_one_announces_both_and_locks_on_the_right_one()
    {
        Answer("purse", "barn");
        // Only the top guess counts: barn is a word of the stage but comes second here.
        Assert.Equal("Purse?", Bubble);
        Assert.Empty(_heard);
        FinishPredict();
        Assert.Equal(["says purse", "incorrect"], _heard);

        _heard.Clear();
        Assert.Null(_ribbon.m_gotItAnimator!.GetAnimator()!.CurrentState);
        Answer("barn", "purse");
        // A right guess is known at once, before the predict time: this event, the sure wording
        // and the ribbon's burst do not wait for the announcement.
        Assert.Equal(["has correct"], _heard);
        Assert.Equal("It's a barn!", Bubble);
        Assert.Equal(Ribbon.GOT_IT_INTRO, _ribbon.m_gotItAnimator.GetAnimator()!.CurrentState);
        FinishPredict();
        Assert.Equal(["has correct", "says barn", "correct"], _heard);

        _heard.Clear();
        // Church is also a word of the stage, but the robot has already settled on barn and
        // ignores later answers.
        Answer("church");
        FinishPredict();
        Assert.Empty(_heard);
        Assert.Equal("It's a barn!", Bubble);
        Assert.Equal("barn", _robot.AcceptedGuess?.name);
    }

    [Fact]
    public void The_same_top_guess_twice_is_shown_and_announced_once()
    {
        Answer("purse");
        FinishPredict();
        // Cat is new but only second, so the top guess is unchanged and nothing is announced
        // again.
        Answer("purse", "cat");
        FinishPredict();

        Assert.Equal(["says purse", "incorrect"], _heard);
    }

    [Fact]
    public void A_new_guess_during_predict_replaces_the_announcement()
    {
        Answer("purse");
        // Purse is already in the bubble but only halfway to being announced when cat replaces it,
        // so it is never said.
        _host.StepSeconds(RobotTemplate.PREDICT_LENGTH / 2);
        Answer("cat");
        FinishPredict();

        Assert.Equal(["says cat", "incorrect"], _heard);
        Assert.Equal("Cat?", Bubble);
    }

    [Fact]
    public void Clear_forgets_the_lock_and_blanks_the_bubble()
    {
        Answer("barn");
        FinishPredict();
        GameplayEvents.SendClearPressed();
        Assert.Equal("", Bubble);
        Assert.Null(_robot.AcceptedGuess);

        _heard.Clear();
        Answer("barn");
        FinishPredict();
        // The same word goes through the whole sequence again, so clearing also forgot which guess
        // was shown last.
        Assert.Equal(["has correct", "says barn", "correct"], _heard);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("[{\"name\":\"dragon\",\"prob\":0.9}]")]
    public void Empty_answers_and_words_outside_the_catalogue_change_nothing(string answer)
    {
        // A guess is shown first, so that an unwanted change to the bubble would be noticed.
        Answer("purse");
        FinishPredict();
        _heard.Clear();

        GameplayEvents.SendDrawGuessEvent(answer);
        FinishPredict();

        Assert.Empty(_heard);
        Assert.Equal("Purse?", Bubble);
    }

    [Theory]
    [InlineData("barn", true)]
    [InlineData("BARN", true)]
    [InlineData("Church", true)]
    [InlineData("purse", false)]
    [InlineData("barns", false)]
    public void The_ribbon_matches_either_word_ignoring_case(string guess, bool correct)
    {
        // The whole word must match, so "barns" is not taken for "barn".
        Assert.Equal(correct, _ribbon.Matches(guess));
    }

    [Fact]
    public void The_ribbon_shows_the_display_texts_and_falls_back_to_the_identifier()
    {
        Assert.Equal("Barn", _ribbon.m_word1Text!.Text);
        Assert.Equal("Church", _ribbon.m_word2Text!.Text);

        _ribbon.WordPairSource = () => ["cat", "unicorn"];
        // The ribbon keeps its pair until told to read the source again.
        _ribbon.GrabNextWords();

        Assert.Equal("Cat", _ribbon.m_word1Text.Text);
        Assert.Equal("unicorn", _ribbon.m_word2Text.Text);
        // Matching goes by identifier, so a word without a catalogue entry can still be guessed.
        Assert.True(_ribbon.Matches("Unicorn"));
    }

    [Fact]
    public void A_new_drawing_of_the_player_resets_the_robot_and_brings_the_next_words()
    {
        var player = new SceneObject("Player", active: false).AddComponent<PlayerController>();
        // A racer that is not the player's: its state changes must not touch the player's robot or
        // ribbon.
        var opponent = new SceneObject("Opponent", active: false).AddComponent<RaceController>();
        Answer("barn");
        FinishPredict();
        // The new pair is available from here on, but the ribbon must keep the old one until the
        // player's own drawing begins.
        _ribbon.WordPairSource = () => ["cat", "purse"];

        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING, opponent);
        Assert.Equal("It's a barn!", Bubble);
        Assert.Equal("Barn", _ribbon.m_word1Text!.Text);

        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING, player);
        Assert.Equal("", Bubble);
        Assert.Null(_robot.AcceptedGuess);
        Assert.Equal(("Cat", "Purse"), (_ribbon.m_word1Text.Text, _ribbon.m_word2Text!.Text));

        // An answer for the old drawing arriving now is judged against the new stage's words.
        _heard.Clear();
        Answer("barn");
        FinishPredict();
        // Barn was right for the old pair, but with cat and purse it is wrong, and "has correct"
        // is not raised.
        Assert.Equal(["says barn", "incorrect"], _heard);
    }

    [Fact]
    public void Robot_and_ribbon_leave_no_subscription_behind()
    {
        var before = GameplayEvents.SubscriberCount;

        _robot.SceneObject.Destroy();
        _ribbon.SceneObject.Destroy();
        // The step lets the destruction finish before the subscriptions are counted.
        _host.Step();

        // Robot and ribbon hold seven subscriptions together. The recorders of this class are in
        // both counts and cancel out; adding or removing a subscription in either component means
        // changing the number.
        Assert.Equal(before - 7, GameplayEvents.SubscriberCount);
    }

    [Fact]
    public void An_accepted_word_is_said_outright_lit_on_the_ribbon_and_cleared_when_the_player_runs_on()
    {
        var player = new SceneObject("Player", active: false).AddComponent<PlayerController>();
        var figure = _ribbon.SceneObject.GetRequiredComponent<RibbonFigure>();
        // The tests below stay 0.1 on either side of this score: purse above it is shown as a
        // question, cat below it gets the unsure line instead.
        var unsure = ClientHintSettings.Current.unsureBelowScore;

        Answer("purse", unsure + 0.1f);
        Assert.Equal("Purse?", Bubble);
        Answer("cat", unsure - 0.1f);
        Assert.Equal(RobotLines.UNSURE, Bubble);
        FinishPredict();
        // The unsure line changes only the bubble: cat is still announced by name. Purse was
        // replaced before its predict time ended and is not heard.
        Assert.Equal(["says cat", "incorrect"], _heard);
        // -1 stands for no match; otherwise the value is the index of the word in the pair, so
        // church gives 1.
        Assert.Equal(-1, _ribbon.MatchedWord);

        // A weak guess of a stage word is still the word: it is accepted and said outright.
        Answer("church", unsure - 0.1f);
        Assert.Equal("It's a church!", Bubble);
        Assert.Equal(1, _ribbon.MatchedWord);
        // The plates follow the match on the next frame, so a step is needed before they are read.
        _host.Step();
        Assert.Equal(RibbonFigure.UNMATCHED_ALPHA, figure.m_plateGroups[0].Alpha);
        Assert.Equal(1f, figure.m_plateGroups[1].Alpha);
        Assert.True(figure.m_plates[1].Scale.X > 1f);
        Assert.Equal(figure.m_plateLit, figure.m_plateFaces[1].Color);
        FinishPredict();
        // The end of the predict time must not turn the sure wording back into a question.
        Assert.Equal("It's a church!", Bubble);

        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING_COMPLETE, player);
        // The accepted word stays in view when the drawing is complete and goes only when the
        // player is racing again.
        Assert.Equal("It's a church!", Bubble);
        GameplayEvents.SendRaceChangedStateEvent(RaceState.RACING, player);
        Assert.Equal("", Bubble);
        Assert.Null(_robot.AcceptedGuess);

        // New words: the robot says they are coming, forgets its guesses, and starts blank with the new pair.
        Answer("purse");
        GameplayEvents.SendWordsSwapping(true);
        Assert.Equal(RobotLines.NEW_WORDS, Bubble);
        // The pair is empty during the swap, so no word is on offer until it ends.
        Assert.Empty(_ribbon.CurrentWordPair);
        GameplayEvents.SendWordsSwapping(false);
        Assert.Equal("", Bubble);
        // The end of the swap reads the source again; it was not changed here, so the same pair
        // returns.
        Assert.Equal(["barn", "church"], _ribbon.CurrentWordPair);

        // The next canvas starts with both words plain.
        GameplayEvents.SendRaceChangedStateEvent(RaceState.DRAWING, player);
        _host.Step();
        Assert.Equal(-1, _ribbon.MatchedWord);
        Assert.All(figure.m_plateGroups, g => Assert.Equal(1f, g.Alpha));
    }

    [Theory]
    [InlineData("Banana", "It's a banana!")]
    [InlineData("Apple", "It's an apple!")]
    [InlineData("Smiley Face", "It's a smiley face!")]
    [InlineData("Headphones", "It's headphones!")]
    public void The_robot_says_an_accepted_word_with_its_article(string display, string line)
    {
        // The display text is put in lower case. "Apple" takes "an", "Banana" takes "a", and the
        // plural "Headphones" takes no article.
        Assert.Equal(line, RobotLines.Accepted(display));
    }

    [Fact]
    public void The_got_it_burst_stays_clear_of_the_banner()
    {
        var gotIt = _ribbon.SceneObject.FindChild("GotIt")!.GetRequiredComponent<Inkdash.Engine.UI.RectTransform>();
        // The burst pops up to about 1.1 times its size: its badge and rays must still end left of the banner.
        var right = gotIt.AnchoredPosition.X + MathF.Max(RibbonTemplate.GOT_IT_WIDTH, RibbonTemplate.GOT_IT_RAY) / 2 * 1.1f;
        // The banner is centred on zero, so its left edge lies at minus half its width. The
        // burst's right edge is its centre plus half of the wider of badge and rays, enlarged by
        // 1.1, and must stay below that.
        Assert.True(right < -RibbonTemplate.SIZE.X / 2, $"the burst reaches {right}, into the banner");
    }
}
