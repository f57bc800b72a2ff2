/*
 * Tests the static GameplayEvents hub: how a classifier's JSON answer becomes a list of guesses,
 * and how subscriptions are counted, raised and removed. Tests on answers subscribe Record, send a
 * text, and look at the lists gathered in _announced and at the messages caught by _log. As the
 * events and the log outlive a test, each subscription has to be taken off again, or later
 * subscriber counts would be wrong.
 */
using Inkdash.Engine.Core;

namespace Inkdash.Game.Tests.flow;

public sealed class GameplayEventsTests : IDisposable
{
    private readonly List<List<DrawingGuess>> _announced = [];
    private readonly MemoryLogSink _log = new();

    public GameplayEventsTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // Removing a callback that was never added does nothing, so this also suits the tests that
        // don't subscribe Record.
        GameplayEvents.DrawGuess -= Record;
        Log.RemoveSink(_log);
    }

    /// <summary>
    /// Pairs an answer with the names announced. Matching is case-sensitive, so "face" is
    /// relabelled and "Face" is not; two guesses may end up with the same label and both stay.
    /// Property order and extra properties don't matter.
    /// </summary>
    public static TheoryData<string, string[]> Answers => new()
    {
        { "[]", [] },
        { """[{"name":"cat","prob":0.9},{"name":"dog","prob":0.1}]""", ["cat", "dog"] },
        { """[{"name":"face","prob":0.5},{"name":"Face","prob":0.4}]""", ["smiley face", "Face"] },
        { """[{"name":"van","prob":0.6},{"name":"pickup truck","prob":0.3}]""", ["truck", "truck"] },
        { """[{"name":"birthday cake","prob":1},{"name":"coffee cup","prob":0},{"name":"hurricane","prob":0.2}]""", ["cake", "cup", "tornado"] },
        { """[{"prob":0.5,"name":"sun","extra":[1,2]}]""", ["sun"] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Answers_are_announced_relabelled_in_classifier_order(string answer, string[] names)
    {
        GameplayEvents.DrawGuess += Record;
        GameplayEvents.SendDrawGuessEvent(answer);
        var guesses = Assert.Single(_announced);
        Assert.Equal(names, guesses.Select(g => g.name));
    }

    [Fact]
    public void Probabilities_stay_with_their_guesses()
    {
        GameplayEvents.DrawGuess += Record;
        GameplayEvents.SendDrawGuessEvent("""[{"name":"van","prob":0.6},{"name":"pickup truck","prob":0.3}]""");
        // Both guesses are relabelled "truck", so only their order and probability still tell them
        // apart.
        Assert.Equal([0.6f, 0.3f], _announced[0].Select(g => g.prob));
    }

    /// <summary>
    /// Covers text that isn't JSON, JSON of the wrong shape, a missing name and values of the wrong
    /// type. The whole answer is dropped, with no partial list announced.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"name":"cat","prob":0.9}""")]
    [InlineData("""[{"name":"cat","prob":0.9}""")]
    [InlineData("""["cat"]""")]
    [InlineData("""[{"prob":0.9}]""")]
    [InlineData("""[{"name":"cat","prob":"high"}]""")]
    [InlineData("""[{"name":7,"prob":0.9}]""")]
    [InlineData("")]
    public void Malformed_answers_announce_nothing_and_are_logged(string answer)
    {
        GameplayEvents.DrawGuess += Record;
        GameplayEvents.SendDrawGuessEvent(answer);
        Assert.Empty(_announced);
        Assert.True(_log.Contains("malformed classifier answer"));
    }

    [Fact]
    public void Without_subscribers_the_answer_is_not_parsed()
    {
        // The same text is logged as malformed when someone listens, so the silent log shows that
        // parsing was skipped.
        GameplayEvents.SendDrawGuessEvent("not json");
        Assert.False(_log.Contains("malformed"));
    }

    [Fact]
    public void A_callback_subscribed_twice_runs_twice_until_removed_twice()
    {
        var calls = 0;
        Action callback = () => calls++;
        var before = GameplayEvents.SubscriberCount;
        GameplayEvents.GameStarted += callback;
        GameplayEvents.GameStarted += callback;
        Assert.Equal(before + 2, GameplayEvents.SubscriberCount);
        GameplayEvents.SendGameStartedEvent();
        GameplayEvents.GameStarted -= callback;
        GameplayEvents.SendGameStartedEvent();
        GameplayEvents.GameStarted -= callback;
        GameplayEvents.GameStarted -= callback; // not registered any more: nothing happens
        GameplayEvents.SendGameStartedEvent();
        // Two calls from the first raise, one after a single removal and none from the last make
        // three.
        Assert.Equal(3, calls);
        Assert.Equal(before, GameplayEvents.SubscriberCount);
    }

    [Fact]
    public void The_subscriber_count_covers_every_event()
    {
        var events = typeof(GameplayEvents).GetEvents();
        // ToList keeps one delegate per event. Without it the second loop would compile new
        // delegates, and removing those would leave the added ones subscribed.
        var handlers = events.Select(e => (Event: e, Handler: NoOp(e.EventHandlerType!))).ToList();
        var before = GameplayEvents.SubscriberCount;

        foreach (var (e, handler) in handlers) e.AddEventHandler(null, handler);
        var during = GameplayEvents.SubscriberCount;
        foreach (var (e, handler) in handlers) e.RemoveEventHandler(null, handler);

        // The events come from reflection, so one added later is checked too: the count must rise
        // by exactly one for each.
        Assert.Equal(before + events.Length, during);
        Assert.Equal(before, GameplayEvents.SubscriberCount);
    }

    /// <summary>A delegate of any Action type that does nothing.</summary>
    private static Delegate NoOp(Type actionType)
    {
        // The lambda needs one parameter for each parameter of Invoke: none for Action, one for
        // Action<T>.
        var parameters = actionType.GetMethod("Invoke")!.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        return System.Linq.Expressions.Expression.Lambda(actionType, System.Linq.Expressions.Expression.Empty(), parameters).Compile();
    }

    [Fact]
    public void A_subscription_made_during_a_raise_counts_from_the_next_raise()
    {
        var late = 0;
        Action lateCallback = () => late++;
        Action first = () => GameplayEvents.ClearPressed += lateCallback;
        GameplayEvents.ClearPressed += first;
        try
        {
            GameplayEvents.SendClearPressed();
            Assert.Equal(0, late);
            // Taken off before the second raise, as it would otherwise subscribe lateCallback once
            // more.
            GameplayEvents.ClearPressed -= first;
            GameplayEvents.SendClearPressed();
            Assert.Equal(1, late);
        }
        finally
        {
            GameplayEvents.ClearPressed -= first;
            GameplayEvents.ClearPressed -= lateCallback;
        }
    }

    private void Record(List<DrawingGuess> guesses) => _announced.Add(guesses);
}
