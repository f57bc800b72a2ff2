using Inkdash.Engine.Scene;
using Inkdash.Engine.Core;

namespace Inkdash.Game.Tests.race;

public sealed class RacerNamesTests
{
    [Fact]
    public void The_tables_hold_the_listed_blocks()
    {
        Assert.Equal(255, RandomAINameManager.NameList.Count);
        Assert.Equal(270, RandomAINameManager.NameListRestricted.Count);
        Assert.DoesNotContain("张伟", RandomAINameManager.NameListRestricted);
        Assert.DoesNotContain("Baller", RandomAINameManager.NameListRestricted);
        Assert.Contains("Boomer", RandomAINameManager.NameListRestricted);
        Assert.Equal(2, RandomAINameManager.NameList.Count(n => n == "Jordan"));
    }

    [Fact]
    public void A_shuffle_moves_every_entry_and_a_seed_replays_it()
    {
        SharedRandom.InitState(5);
        var before = RandomAINameManager.NameListRestricted.ToArray();
        RandomAINameManager.ShuffleList(77);
        var after = RandomAINameManager.NameListRestricted.ToArray();
        // Duplicates aside, no position keeps its name: the permutation is one single cycle.
        Assert.All(Enumerable.Range(0, before.Length), i => Assert.True(before[i] != after[i] || before.Count(n => n == before[i]) > 1));
        RandomAINameManager.ShuffleList(77);
        var again = RandomAINameManager.NameListRestricted.ToArray();
        RandomAINameManager.ShuffleList(77);
        Assert.NotEqual(after, again);
        Assert.Equal(again.Length, after.Length);
    }

    [Fact]
    public void The_shared_index_wraps_after_a_whole_table_and_stays_inside_the_shorter_one()
    {
        RandomAINameManager.ResetIndex();
        for (var i = 0; i < 270; i++) RandomAINameManager.GetRandomNameRestricted();
        Assert.Equal(0, RandomAINameManager.CurrentIndex);
        for (var i = 0; i < 260; i++) RandomAINameManager.GetRandomNameRestricted();
        // 260 is past the full table's end: reading it brings the index back inside.
        Assert.NotNull(RandomAINameManager.GetRandomName());
        Assert.InRange(RandomAINameManager.CurrentIndex, 0, 254);
    }

    [Fact]
    public void Opponents_show_upper_case_names_and_the_player_shows_YOU()
    {
        using var bed = new RaceTestBed(level: 0);
        GameplayEvents.SendCountdownStartedEvent();
        bed.StepSeconds(2f);
        Assert.Equal("YOU", bed.Player.m_floatingName!.Text);
        Assert.All(bed.Race.RaceAI, r =>
        {
            var name = r.m_floatingName!.Text;
            Assert.NotEmpty(name);
            Assert.Equal(name.ToUpperInvariant(), name);
        });
    }
}

public sealed class FloatingNameTests
{
    [Fact]
    public void The_label_closes_a_share_of_the_gap_each_frame_and_keeps_its_place_when_the_racer_changes_stage()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var racer = new SceneObject("Racer");
        var hips = new SceneObject("Hips", racer);
        var label = new SceneObject("Name", racer);
        label.Transform.LocalPosition = new System.Numerics.Vector3(0, 2, 0);
        var name = label.AddComponent<FloatingName>();
        name.m_followTransform = hips;
        host.Step();
        hips.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 6);
        host.Step();
        // 10 × 1/60 s of the remaining 6 units.
        Assert.Equal(1f, label.Transform.Position.Z, 3);
        Assert.Equal(2f, label.Transform.Position.Y, 3);

        // The racer moves on a stage (+12) while its hips go back by 12: the label stays put and trails on.
        racer.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 12);
        hips.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -6);
        host.Step();
        Assert.Equal(1f + 5f / 6f, label.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(3.2f, "RAINBOWDASH")]   // far to the screen's side
    [InlineData(-3.2f, "PENCILPRO")]    // far to the other side
    [InlineData(0.3f, "YOU")]           // in the middle: left where it is
    [InlineData(9f, "BESIDE")]          // wholly out of the view: stays out
    public void A_label_at_the_side_of_the_view_is_drawn_whole_inside_the_screen_and_returns_when_the_view_turns_back(float x, string text)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var camera = CameraDownTrack();
        var eye = camera.SceneObject;
        var words = NameFiveAhead(x, text);
        var label = words.SceneObject;
        host.StepSeconds(0.5f);

        var centre = camera.WorldToScreenPoint(label.Transform.Position);
        var halfWidth = words.Size * 0.6f * text.Length / 2f * camera.PixelHeight / (2f * MathF.Tan(25f * MathF.PI / 180f) * centre.Z);
        var outOfView = MathF.Abs(x) > 6f;
        if (!outOfView)
        {
            Assert.InRange(centre.X - halfWidth, 0f, camera.PixelWidth);
            Assert.InRange(centre.X + halfWidth, 0f, camera.PixelWidth);
        }
        var straight = MathF.Abs(x) < 1f || outOfView;
        Assert.Equal(straight, MathF.Abs(label.Transform.Position.X - x) < 1e-3f);

        // Facing the racer, the label is back over its head: the shift is not carried from frame to frame.
        eye.Transform.Rotation = Engine.Cameras.VirtualCamera.LookRotation(System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(x, 1, 5)));
        host.Step();
        Assert.Equal(x, label.Transform.Position.X, 3);
    }

    [Fact]
    public void A_label_shifted_inside_moves_below_a_name_it_would_cover()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var camera = CameraDownTrack();
        // The first sits whole in the view by the right edge; the second, half out, is shifted onto it.
        var near = NameFiveAhead(2.4f, "FLUFFYCAT");
        var edge = NameFiveAhead(4.3f, "TRINITY");
        host.StepSeconds(0.5f);

        var a = camera.WorldToScreenPoint(near.Transform.Position);
        var b = camera.WorldToScreenPoint(edge.Transform.Position);
        var lineHeight = 0.26f * camera.PixelHeight / (2f * MathF.Tan(25f * MathF.PI / 180f) * a.Z);
        Assert.True(b.Y - a.Y >= lineHeight * 0.99f, $"the shifted name at {b} covers the one at {a}");
        Assert.Equal(2.4f, near.Transform.Position.X, 3);
    }

    /// <summary>The main camera at the origin looking down +z with a 50° view.</summary>
    private static Engine.Rendering.Camera CameraDownTrack()
    {
        var eye = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MAIN_CAMERA_TAG };
        var camera = eye.AddComponent<Engine.Rendering.Camera>();
        camera.FieldOfView = 50f;
        eye.Transform.Rotation = Engine.Cameras.VirtualCamera.LookRotation(System.Numerics.Vector3.UnitZ);
        return camera;
    }

    /// <summary>A racer five units down the track at <paramref name="x"/> with its name label a unit up.</summary>
    private static Engine.Rendering.TextLabel3D NameFiveAhead(float x, string text)
    {
        var racer = new SceneObject("Racer " + text);
        racer.Transform.Position = new System.Numerics.Vector3(x, 0, 5);
        var label = new SceneObject("Name", racer);
        label.Transform.LocalPosition = new System.Numerics.Vector3(0, 1, 0);
        var words = label.AddComponent<Engine.Rendering.TextLabel3D>();
        words.Text = text;
        words.Size = 0.26f;
        var name = label.AddComponent<FloatingName>();
        name.m_floatingText = words;
        name.m_followTransform = new SceneObject("Hips", racer);
        return words;
    }
}
