/*
 * Checks where the game screen's progress bar puts its stage markers and racer icons. The
 * constructor pushes the screen, points ProgressRatioOfLane at the _progress array and shows the
 * bar, so a test moves a racer by writing its lane's ratio and stepping a frame. Positions are
 * compared with Width, the width of the icons' parent.
 */
using BRUserInterface;

namespace Inkdash.Game.Tests.ui;

public sealed class ProgressBarTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly ProgressBar _bar;
    private readonly float[] _progress = [0f, 0f, 0f, 0f];

    public ProgressBarTests()
    {
        var screen = (GameScreen)_ui.Screens.PushScreen(GameScreenManager.GetScreenDir(GameScreenManager.ScreenID.GAME_SCREEN))!;
        _bar = screen.m_progressBar!;
        _bar.ProgressRatioOfLane = lane => _progress[lane];
        _ui.Host.Step();
        _bar.SceneObject.SetActive(true); // a new player's first race (the tutorial) hides it
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private float Width => _bar.m_playerPositionParent!.Size.X;

    [Fact]
    public void Five_stages_give_five_markers_from_the_start_the_first_one_invisible()
    {
        // Remembers the children already there, so that only markers made by this call are
        // counted.
        var before = _bar.m_playerPositionParent!.SceneObject.Children.ToHashSet();
        _bar.GenerateRacePoints(5);
        var markers = _bar.m_playerPositionParent!.SceneObject.Children.Where(c => c.Name == "StageMarker" && !before.Contains(c)).ToList();

        // Marker i stands at i / 5 of the width, so the last is at 0.8 and none marks the finish.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f], markers.Select(m => MathF.Round(m.GetComponent<Inkdash.Engine.UI.RectTransform>()!.AnchoredPosition.X / Width, 3)));
        Assert.False(markers[0].GetComponent<Inkdash.Engine.UI.UIImage>()!.Enabled);
        Assert.All(markers.Skip(1), m => Assert.True(m.GetComponent<Inkdash.Engine.UI.UIImage>()!.Enabled));
    }

    [Fact]
    public void The_player_icon_is_larger_drawn_on_top_and_every_icon_follows_its_lane_clamped()
    {
        var icons = _bar.RacerIcons;
        Assert.Equal(4, icons.Count);
        Assert.Equal(ProgressBar.PLAYER_ICON_SIZE_MULTI, icons[1].Scale.X, 3);
        // Lane 1 is the player's; as the last child its icon is drawn over the others.
        Assert.Same(icons[1].SceneObject, _bar.m_playerPositionParent!.SceneObject.Children.Last());

        _progress[0] = 0.5f;
        // Beyond the finish, so it must stop at the full width; the -0.2 below must stop at 0.
        _progress[1] = 1.7f;
        _progress[2] = -0.2f;
        _ui.Host.Step();

        Assert.Equal(0.5f * Width, icons[0].AnchoredPosition.X, 2);
        Assert.Equal(Width, icons[1].AnchoredPosition.X, 2);
        Assert.Equal(0f, icons[2].AnchoredPosition.X);
    }
}
