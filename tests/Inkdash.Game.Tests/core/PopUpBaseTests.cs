/*
 * Opens popups from templates registered in code and follows them through closing, counting,
 * stacking and the system back signal. The constructor boots a game whose popup canvas is known to
 * the test, registers the templates and logs each closed notification in a list. Callbacks passed
 * to ShowPopup write to the same list, so its contents show both the order and the number of
 * calls. Time moves only when a test steps the host, which makes the outro timing exact.
 */
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Engine.UI;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.core;

public sealed class PopUpBaseTests : IDisposable
{
    private sealed class TestPopup : PopUpBase;

    /// <summary>
    /// Hands the game the test's own canvas and information template in place of the real
    /// interface.
    /// </summary>
    private sealed class CoreUI(SceneObject? canvas) : ICoreUIInterface
    {
        public SceneObject? PopupCanvas => canvas;
        public string InfoPopupTemplate => INFO;
    }

    private const string PLAIN = "Test/Popups/Plain";
    private const string WITH_OUTRO = "Test/Popups/WithOutro";
    private const string NOT_A_POPUP = "Test/Popups/NotAPopup";
    private const string INFO = "Test/Popups/Info";

    private readonly SceneObject _canvas;
    private readonly TestGame _game;
    private readonly List<string> _events = [];

    public PopUpBaseTests()
    {
        SceneObject? canvas = null;
        _game = new TestGame((world, folder) =>
        {
            // The world must be current before the canvas is created, so that the canvas belongs
            // to the game being booted. The canvas leaves the lambda through the captured
            // variable, which is set by the time the TestGame constructor returns.
            World.Current = world;
            canvas = new SceneObject("PopupCanvas");
            return new GameBootOptions { World = world, DataFolder = folder, CoreUI = new CoreUI(canvas) };
        });
        _canvas = canvas!;
        Resources.RegisterTemplate(PLAIN, parent =>
        {
            var o = new SceneObject("Plain", parent);
            o.AddComponent<TestPopup>();
            return o;
        });
        // The outro is registered twice under one name: as a 0.25 second clip in the player and as
        // a state in the animator.
        Resources.RegisterTemplate(WITH_OUTRO, parent =>
        {
            var o = new SceneObject("WithOutro", parent);
            o.AddComponent<AnimationPlayer>().AddState(new AnimationClip(PopUpBase.OUTRO, 0.25f));
            o.AddComponent<UIAnimator>().AddState(PopUpBase.OUTRO);
            o.AddComponent<TestPopup>();
            return o;
        });
        Resources.RegisterTemplate(INFO, parent =>
        {
            var o = new SceneObject("Info", parent);
            var body = new SceneObject("Body", o).AddComponent<UILabel>();
            body.Text = "Default text";
            o.AddComponent<PopUpInfo>().m_bodyText = body;
            return o;
        });
        // Creates its object but adds no popup component, so ShowPopup has something to clean up
        // after failing.
        Resources.RegisterTemplate(NOT_A_POPUP, parent => new SceneObject("NotAPopup", parent));
        Orrery.Instance.Core.PopupClosed += () => _events.Add("closed notification");
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_popup_without_outro_closes_at_once_callback_first()
    {
        // The callback looks at the canvas while it runs. "destroyed=False" proves that it is
        // called before the popup object goes, so a callback may still use the popup.
        var popup = PopUpBase.ShowPopup<TestPopup>(PLAIN, () => _events.Add($"callback destroyed={_canvas.Children.Single().IsDestroyed}"))!;
        Assert.Same(_canvas, popup.SceneObject.Parent);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        popup.Close();
        Assert.Equal(["callback destroyed=False", "closed notification"], _events);
        Assert.True(popup.IsDestroyed);
        Assert.False(PopUpBase.IsTherePopupActive());
    }

    [Fact]
    public void A_popup_with_outro_closes_when_the_outro_ends()
    {
        var popup = PopUpBase.ShowPopup<TestPopup>(WITH_OUTRO, () => _events.Add("callback"))!;
        _game.Host.Step();
        popup.Close();
        // Five steps are too short for the 0.25 second outro, so nothing may be reported yet; the
        // half second that follows is long enough.
        _game.Host.Step(5);
        Assert.Empty(_events);
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(["callback", "closed notification"], _events);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    /// <summary>
    /// The second Close comes at once, which for the outro template is during the animation. The
    /// third comes after the popup has gone. None of them may repeat the callback or the
    /// notification.
    /// </summary>
    [Theory]
    [InlineData(PLAIN)]
    [InlineData(WITH_OUTRO)]
    public void A_popup_closed_twice_calls_back_and_notifies_once(string template)
    {
        var popup = PopUpBase.ShowPopup<TestPopup>(template, () => _events.Add("callback"))!;
        _game.Host.Step();

        popup.Close();
        popup.Close();
        _game.Host.StepSeconds(0.5f);
        popup.Close();

        Assert.Equal(["callback", "closed notification"], _events);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void Popups_are_counted_and_stack_on_top_of_each_other()
    {
        var first = PopUpBase.ShowPopup<TestPopup>(PLAIN)!;
        var second = PopUpBase.ShowPopup<TestPopup>(PLAIN)!;
        Assert.Equal(2, PopUpBase.NumPopupsActive());
        Assert.Equal(1, second.Transform.SiblingIndex);
        // Closing the lower popup first shows that the count does not depend on closing in stack
        // order.
        first.Close();
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        second.Close();
    }

    [Fact]
    public void Popups_left_open_in_a_dropped_world_are_not_counted_in_the_next()
    {
        PopUpBase.ShowPopup<TestPopup>(PLAIN);
        // The new host brings a new world, and the count must follow the current world rather than
        // a static total that still includes the open popup.
        using (new HeadlessHost())
            Assert.False(PopUpBase.IsTherePopupActive());
    }

    [Fact]
    public void System_back_closes_only_a_single_open_popup()
    {
        var first = PopUpBase.ShowPopup<TestPopup>(PLAIN)!;
        var second = PopUpBase.ShowPopup<TestPopup>(PLAIN)!;
        Orrery.Instance.Core.SendSystemBack();
        // With two popups open the signal is ignored altogether; it does not close the top one.
        Assert.Equal(2, PopUpBase.NumPopupsActive());
        second.Close();
        Orrery.Instance.Core.SendSystemBack();
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void A_template_without_the_popup_component_yields_nothing_and_leaves_nothing()
    {
        // Both failures give null: a template whose object lacks the component, and a path with no
        // template. The step afterwards lets the world advance before it is searched for
        // leftovers.
        Assert.Null(PopUpBase.ShowPopup<TestPopup>(NOT_A_POPUP));
        Assert.Null(PopUpBase.ShowPopup<TestPopup>("Test/Popups/Missing"));
        _game.Host.Step();
        Assert.Empty(_canvas.Children);
        Assert.DoesNotContain(_game.Host.World.Objects, o => o.Name == "NotAPopup");
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Theory]
    [InlineData("", "Default text")]
    [InlineData("No connection", "No connection")]
    public void The_information_popup_shows_its_text_or_the_given_one(string overrideText, string shown)
    {
        // An empty text keeps the label's own wording from the template; any other text replaces
        // it.
        var popup = Brindle.ShowPopUpInfo(null, overrideText)!;
        Assert.Equal(shown, popup.m_bodyText!.Text);
        popup.Close();
    }
}
