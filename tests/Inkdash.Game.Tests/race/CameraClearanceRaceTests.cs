using System.Numerics;
using BRGameplay;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Rendering;

namespace Inkdash.Game.Tests.race;

/// <summary>
/// Whole stepped races filmed by the real rig, four racers on real boards: at every frame of every shot
/// (home, countdown, run, drawing, smash, finish, podium) the camera is outside every racer and board, no
/// shot needed the keep-clear to get there, and what the shot frames is on screen.
/// </summary>
public sealed class CameraClearanceRaceTests
{
    private static readonly string[] s_shots = ["IdleCamera", "RaceCamera", "DrawingCamera", "SmashCamera", "CelebrationCamera"];

    /// <summary>Looks that change the player's size, and drawing times that put the opponents ahead, level and behind at the canvases.</summary>
    public static TheoryData<string, float, float> Races()
    {
        var data = new TheoryData<string, float, float>();
        string[] looks = ["classic", "top_hat", "jetpack"];
        float[] times = [0.4f, 1.5f, 3f];
        var i = 0;
        foreach (var player in times)
        foreach (var opponents in times)
            data.Add(looks[i++ % looks.Length], player, opponents);
        return data;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void The_camera_never_enters_a_racer_or_a_board_and_keeps_its_target_in_view(string look, float playerDraws, float opponentsDraw)
    {
        using var bed = new RaceTestBed(level: 1, boards: true);
        CosmeticManager.Instance!.UnlockItemWithClientID(look, equip: true);
        var brain = bed.World.FindComponent<CameraBrain>()!;
        var camera = Camera.Main!;
        var faults = new List<string>();
        var shown = new HashSet<string>();
        var frame = 0;
        var boxes = new List<ObstacleBox>();

        void Check()
        {
            frame++;
            var live = brain.Live;
            if (live is null) return;
            shown.Add(live.Name);
            // The keep-clear is a safety net: the rig's own shots and moves must not lean on it.
            if (brain.Clearance!.LastShift.Length() > 1e-3f)
                faults.Add($"frame {frame} ({live.Name}, player {bed.Player.CurrentRaceState}): the shot ran into something and was pushed {brain.Clearance.LastShift}");
            var eye = camera.Transform.Position;
            boxes.Clear();
            foreach (var obstacle in bed.World.FindComponents<ICameraObstacle>()) obstacle.AddObstacleBoxes(eye, float.PositiveInfinity, boxes);
            foreach (var box in boxes)
                if (box.Contains(eye)) faults.Add($"frame {frame} ({live.Name}, player {bed.Player.CurrentRaceState}): camera {eye} inside {box}");
            // A shot that looks at something frames that point; the fixed views frame the player's body.
            var body = bed.Player.SceneObject.GetComponent<RacerBounds>()!.Current()!.Value;
            var target = live.LookAt is { } look ? look.Position + live.LookOffset : (body.Min + body.Max) / 2;
            var p = camera.WorldToScreenPoint(target);
            if (!(p.Z > camera.NearClip && p.X >= 0 && p.X <= camera.PixelWidth && p.Y >= 0 && p.Y <= camera.PixelHeight))
                faults.Add($"frame {frame} ({live.Name}, player {bed.Player.CurrentRaceState}): target {target} off screen at {p}");
        }

        bed.PlayerDrawSeconds = _ => playerDraws;
        ScriptedOpponentCanvas.DrawSeconds = (lane, _) => opponentsDraw + 0.3f * lane;
        bed.RunUntil(() => { Check(); return false; }, 1.5f);
        GameplayEvents.SendCountdownStartedEvent();
        bed.RunUntil(() => { Check(); return false; }, 3f);
        GameManager.Instance!.StartRace();
        Assert.True(bed.RunUntil(() => { Check(); return bed.Race.LastEarnings > 0; }, 180f), "the race never reached its result");
        bed.RunUntil(() => { Check(); return false; }, 2f);

        Assert.True(faults.Count == 0, $"{faults.Count} bad frames of {frame}:\n{string.Join("\n", faults.Where((_, i) => i % 4 == 0).Take(40))}");
        Assert.Superset(s_shots.ToHashSet(), shown);
    }
}
