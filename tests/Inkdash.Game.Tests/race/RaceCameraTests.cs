/*
 * Checks which camera clip plays in each phase of a race, what the drawing view frames, where the
 * camera man faces and how a racer's body is tinted. The camera tests find the component in a
 * booted RaceTestBed and drive it through the race's own calls: countdown event, StartRace, then
 * stepped frames. The clip test has to sample every frame, because the rig tells only its latest
 * clip. The tint test needs no race and calls RacerVisual directly.
 */
using System.Numerics;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Rendering;

namespace Inkdash.Game.Tests.race;

public sealed class RaceCameraTests
{
    [Fact]
    public void Clips_follow_the_players_states_in_order_and_the_drawing_view_fills_the_screen_with_the_canvas()
    {
        using var bed = new RaceTestBed(level: 1);
        var rig = bed.World.FindComponent<CameraRigHandler>()!;
        var brain = bed.World.FindComponent<CameraBrain>()!;
        var last = bed.Stages.GetStageTransform(bed.Stages.GetStageCount() - 1)!;
        Assert.Equal(last.Transform.Position.Z + CameraRigHandler.CELEBRATION_CAM_Z_OFFSET, rig.m_celebrationCamera!.Transform.Position.Z, 3);
        Assert.Same(bed.Player.GetHipsTransform()!.Transform, rig.m_raceCamera!.Follow);

        var clips = new List<int>();
        var drawingChecked = false;
        bed.PlayerDrawSeconds = _ => 2f;
        // Opponents draw for 30 seconds against the player's 2, so their state changes fall at
        // other times, and a clip set off by one of them would break the expected sequence.
        ScriptedOpponentCanvas.DrawSeconds = (_, _) => 30f;
        void Sample()
        {
            // Only changes are added, so a clip that lasts many frames counts once.
            if (clips.Count == 0 || clips[^1] != rig.LastDirectorIndex) clips.Add(rig.LastDirectorIndex);
        }
        Sample();
        GameplayEvents.SendCountdownStartedEvent();
        bed.RunUntil(() => { Sample(); return false; }, 3f);
        GameManager.Instance!.StartRace();
        bed.RunUntil(() =>
        {
            Sample();
            // The player enters DRAWING before the camera has arrived. Measuring during the blend
            // would project the canvas from a point between two shots, so this waits until the
            // drawing camera is live and settled.
            if (!drawingChecked && bed.Player.CurrentRaceState == RaceState.DRAWING && !brain.IsBlending && brain.Live == rig.m_drawingCamera)
            {
                drawingChecked = true;
                AssertCanvasFillsScreen(bed);
            }
            return bed.Player.CurrentRaceState == RaceState.RACE_OVER;
        });
        // Gives the rig time to act on RACE_OVER before the last sample.
        bed.StepSeconds(1f);
        Sample();
        Assert.True(drawingChecked, "the drawing camera never went live while the player drew");
        // The group 3, 4, 2 comes once for each canvas the player passes, here twice; a level with
        // more canvas stages would need a longer list.
        Assert.Equal([0, 1, 2, 3, 4, 2, 3, 4, 2, 5], clips);
        // The finished player is let go; opponents' later changes change no clip.
        Assert.Null(rig.m_raceCamera.Follow);
        Assert.Equal(5, rig.LastDirectorIndex);
    }

    [Fact]
    public void The_race_cameras_vertical_damping_is_off_until_the_race_starts()
    {
        using var bed = new RaceTestBed(level: 0);
        var race = bed.World.FindComponent<CameraRigHandler>()!.m_raceCamera!;
        Assert.Equal(0f, race.Body.Damping.Y);
        bed.StartRace();
        bed.Step();
        Assert.True(race.Body.Damping.Y > 0f);
    }

    [Fact]
    public void When_the_tutorial_ends_the_start_screen_is_seen_from_the_home_view()
    {
        using var bed = new RaceTestBed(level: 0, tutorialFinished: false);
        var rig = bed.World.FindComponent<CameraRigHandler>()!;
        var brain = bed.World.FindComponent<CameraBrain>()!;
        var finished = false;
        // A named local function, so that the same handler can be taken off the static event
        // again.
        void OnFinished() => finished = true;
        GameplayEvents.TutorialFinishedEvent += OnFinished;
        try
        {
            Assert.True(bed.RunUntil(() => finished, 60f), "the tutorial never finished");
        }
        finally
        {
            GameplayEvents.TutorialFinishedEvent -= OnFinished;
        }
        bed.Step();
        Assert.Same(rig.m_idleCamera, brain.Live);
        // Exact equality after a single frame means the view cuts to the home camera; a blend
        // would still be on its way.
        Assert.Equal(rig.m_idleCamera!.Transform.Position, brain.Transform.Position);
    }

    /// <summary>
    /// Projects the board's top, bottom and centre to pixels. Screen Y grows downwards, hence
    /// bottom minus top. On a screen 1000 pixels high the board must cover 800 to 1000 of them,
    /// with its centre between 400 and 600.
    /// </summary>
    private static void AssertCanvasFillsScreen(RaceTestBed bed)
    {
        var camera = Camera.Main!;
        var board = bed.Player.StageController!.LaneDrawingAreas![StageController.PLAYER_LANE]!;
        var centre = board.Transform.Position + new Vector3(0, CanvasBoard.CENTRE_Y, 0);
        var top = camera.WorldToScreenPoint(centre + new Vector3(0, CanvasBoard.HEIGHT / 2, 0));
        var bottom = camera.WorldToScreenPoint(centre - new Vector3(0, CanvasBoard.HEIGHT / 2, 0));
        var middle = camera.WorldToScreenPoint(centre);
        var share = (bottom.Y - top.Y) / camera.World.Context.Screen.Height;
        Assert.InRange(share, 0.8f, 1.0f);
        Assert.InRange(middle.X / camera.World.Context.Screen.Width, 0.4f, 0.6f);
        Assert.InRange(middle.Y / camera.World.Context.Screen.Height, 0.4f, 0.6f);
    }
}

public sealed class CameraManTests
{
    [Fact]
    public void The_camera_man_turns_to_the_leader_only_once_the_race_has_started()
    {
        using var bed = new RaceTestBed(level: 2);
        var man = bed.World.FindComponent<CameraMan>()!;
        var holder = man.m_cameramanHolder!.Transform;
        var before = holder.Forward;
        GameplayEvents.SendCountdownStartedEvent();
        bed.StepSeconds(2f);
        Assert.Equal(before, holder.Forward);
        Assert.False(man.CanUpdate);

        GameManager.Instance!.StartRace();
        bed.StepSeconds(3f);
        var leader = bed.Race.GetFirstPlaceController()!;
        Assert.Same(leader.GetHipsTransform(), man.m_lookatTarget);
        var toLeader = System.Numerics.Vector3.Normalize(leader.GetHipsTransform()!.Transform.Position - holder.Position);
        // A dot product of 0.9 allows about 26 degrees, which leaves room for a turn that trails a
        // running leader.
        Assert.True(System.Numerics.Vector3.Dot(holder.Forward, toLeader) > 0.9f);
    }
}

public sealed class RacerLookTests
{
    [Fact]
    public void A_cosmetic_colour_tints_shirt_and_sleeves_and_null_brings_the_racers_own_back()
    {
        using var bed = new RaceTestBed();
        var visual = bed.Player.SceneObject.GetComponent<RacerVisual>()!;
        var sleeve = bed.Player.SceneObject.FindChild("Body/Hips/Torso/ArmL/ArmLUpper")!.GetComponent<Engine.Rendering.MeshRenderer>()!;
        var red = Engine.Core.Color.FromHex("#FF0000");
        visual.SetBodyColour(red);
        Assert.Equal(red, sleeve.Mesh!.Colors![0]);
        // The mesh holds more than the sleeve colour: its first vertex takes the tint, while its
        // last must keep its own colour.
        Assert.NotEqual(red, sleeve.Mesh.Colors[^1]);
        visual.SetBodyColour(null);
        // Null must repaint the lane 1 palette colour, not just leave the last tint in place.
        Assert.Equal(LanePalette.Lane(1), sleeve.Mesh.Colors[0]);
        Assert.NotNull(visual.GetCosmeticAnchor(BRGameplay.CosmeticSlot.HAT));
    }
}
