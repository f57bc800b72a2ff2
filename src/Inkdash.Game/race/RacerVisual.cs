/*
 * Turns the current animation state and its normalized time into joint transforms. LateUpdate and
 * Refresh both go through PoseFigure, which detects a new or restarted state, lets BeginSegment
 * settle where the body starts, and has ApplyPose fill a Pose and write it to the joints. The
 * position along the stage, _trackZ, outlives each state: a run or smash moves it and the
 * following states continue from there. Build must come first, since without a figure and player
 * no posing happens.
 */
using System.Numerics;
using BRGameplay;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Poses a racer's primitive figure from its animation player every frame: where the body is along
/// the stage (the stage run carries it 12 units; the smash leaps it through the canvas), and how its
/// limbs move in each state. The stride follows the distance covered, so a faster run animation
/// turns the legs faster. Also the racer's look for cosmetics: body colour, trail, anchors.
/// </summary>
public sealed class RacerVisual : Component, ICosmeticTarget
{
    /// <summary>
    /// Where the leap lands on the next stage, in units along it. The run that follows starts here,
    /// not at 0.
    /// </summary>
    private const float SMASH_END_Z = 1.6f;

    private RacerFigure? _figure;
    private AnimationPlayer? _player;
    private Color _ownColour;
    private string? _lastState;
    private float _lastTime;
    /// <summary>
    /// The body's distance along the stage. States that don't move the racer leave it alone, so a
    /// racer drawing at the canvas stays there.
    /// </summary>
    private float _trackZ;
    /// <summary>
    /// The value of _trackZ when the current state began; runs and the smash interpolate from it.
    /// </summary>
    private float _segmentStartZ;
    private float _stridePhase;
    /// <summary>
    /// Time over all states, never reset. Idle, jog and celebration swing by it, so a looping
    /// clip's wrap causes no jump.
    /// </summary>
    private float _clock;
    private RacerTrail? _trail;

    public RacerFigure? Figure => _figure;

    public Color OwnBodyColour => _ownColour;

    public void Build(RacerFigure figure, AnimationPlayer player, Color colour)
    {
        _figure = figure;
        _player = player;
        _ownColour = colour;
    }

    /// <summary>
    /// Gives null for a slot without an anchor, and for every slot before Build.
    /// </summary>
    public SceneObject? GetCosmeticAnchor(CosmeticSlot slot) => slot switch
    {
        CosmeticSlot.HAT => _figure?.HatAnchor,
        CosmeticSlot.FACE => _figure?.FaceAnchor,
        CosmeticSlot.BACK => _figure?.BackAnchor,
        _ => null,
    };

    /// <summary>Tints the shirt and arms; null restores the racer's own colour.</summary>
    public void SetBodyColour(Color? colour)
    {
        if (_figure is null) return;
        var c = colour ?? _ownColour;
        foreach (var r in _figure.BodyRenderers)
        {
            // The shirt is coloured through its material and keeps the alpha it has now.
            if (r.SceneObject.Name == "Chest") r.Material.Color = c.WithAlpha(r.Material.Color.A);
            if (r.SceneObject.Name is not ("ArmLUpper" or "ArmRUpper") || r.Mesh?.Colors is not { } colours) continue;
            // The sleeves are coloured through vertices. Filling only the first SleeveVertices
            // entries leaves the hand, stored after them, in its skin colour.
            Array.Fill(colours, c with { A = 1f }, 0, Math.Min(RacerFigure.SleeveVertices, colours.Length));
            // The colours were changed inside the array, so the mesh has to be told.
            r.Mesh.MarkChanged();
        }
    }

    /// <summary>A ribbon behind the feet while running; a null colour removes it.</summary>
    public void SetTrail(Color? colour, float width)
    {
        if (colour is null)
        {
            _trail?.SceneObject.Destroy();
            // Forgetting the destroyed ribbon lets a later colour create a new one.
            _trail = null;
            return;
        }
        _trail ??= new SceneObject("Trail", SceneObject).AddComponent<RacerTrail>();
        _trail.Configure(_figure?.Hips, colour.Value, width);
    }

    protected override void LateUpdate() => PoseFigure(Time.DeltaTime);

    /// <summary>
    /// Poses the figure now, without time passing: after the racer was moved onto another stage, so
    /// nothing that looks at it this frame (the cameras) sees the body still placed for the old stage.
    /// </summary>
    public void Refresh() => PoseFigure(0f);

    private void PoseFigure(float dt)
    {
        if (_figure is null || _player is null) return;
        _clock += dt;
        var state = _player.CurrentState ?? "";
        var t = _player.NormalizedTime;
        // The same state counts as restarted when its time runs backwards, for instance from 0.98
        // to 0.02 when one run follows another of the same name. Looping clips are exempt, as
        // their time drops at every wrap; the small margin absorbs rounding.
        var restarted = state != _lastState || t + 1e-4f < _lastTime && !(_player.CurrentClip?.Loop ?? false);
        if (restarted) BeginSegment(state);
        _lastState = state;
        _lastTime = t;
        ApplyPose(state, t, dt);
    }

    /// <summary>
    /// Decides where a new state starts. With a stage length of 12, a smash after a full run turns
    /// 12 into 0. A run goes back to 0 only if the racer already stood at the stage's end;
    /// otherwise it continues, as after a smash that ended at 1.6. States not named here keep the
    /// position.
    /// </summary>
    private void BeginSegment(string state)
    {
        // The smash starts on the next stage's spawn point: what was the canvas is now one unit ahead.
        if (state == RaceController.CANVAS_SMASH_ANIM) _trackZ = Math.Max(0f, _trackZ - StageManager.STAGE_LENGTH);
        else if (IsPodium(state) || state == RaceController.DROP_IN_ANIM) _trackZ = 0f;
        else if (IsRun(state) && _trackZ >= StageManager.STAGE_LENGTH - 0.01f) _trackZ = 0f;
        _segmentStartZ = _trackZ;
    }

    private void ApplyPose(string state, float t, float dt)
    {
        var f = _figure!;
        // Starts from all zeros, the upright stance, and every joint is written below, so a pose
        // method sets only what differs and nothing lingers from the last state.
        var pose = new Pose();
        if (state == RaceController.TUTORIAL_RUN_ANIM) PoseJog(ref pose, t);
        else if (IsRun(state)) PoseRun(ref pose, t, dt);
        else if (state == RaceController.CANVAS_SMASH_ANIM) PoseSmash(ref pose, t);
        else if (state == RaceController.AI_DRAW_ANIM) PoseDraw(ref pose, t);
        else if (state == RaceController.DROP_IN_ANIM) PoseDropIn(ref pose, t);
        else if (state == RaceController.HOME_TRANSITION_ANIM) PoseReady(ref pose, t);
        else if (PlaceOf(state) is var place and >= 0) PoseCelebrate(ref pose, place, IsPodium(state));
        else PoseIdle(ref pose);

        var terrain = SceneObject.Parent?.GetComponent<StageController>()?.StageData?.terrain ?? StageTerrain.FLAT;
        // Read after the pose methods because a run or smash has just moved _trackZ; read earlier,
        // the height would belong to the previous position.
        var ground = TerrainProfile.Height(terrain, _trackZ + 1f);
        f.Body.Transform.LocalPosition = new Vector3(0, ground + pose.Lift, _trackZ);
        f.Body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Turn);
        f.Hips.Transform.LocalPosition = new Vector3(0, RacerFigure.HIPS_HEIGHT - pose.Crouch, 0);
        // The body widens by half of what it loses in height: a squash of 0.15 scales it to 0.85
        // tall and 1.075 wide.
        f.Hips.Transform.LocalScale = new Vector3(1f + pose.Squash * 0.5f, 1f - pose.Squash, 1f + pose.Squash * 0.5f);
        f.Torso.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(pose.TorsoTwist, pose.Lean, 0);
        f.Head.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, pose.HeadPitch, pose.HeadRoll);
        f.ArmL.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, pose.ArmL, pose.SpreadL);
        // The right arm's spread is negated so that a positive value moves either arm outward. A
        // negative pitch swings an arm or leg forward.
        f.ArmR.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, pose.ArmR, -pose.SpreadR);
        f.LegL.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.LegL);
        f.LegR.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pose.LegR);
        // Leaving the run state stops emission, which also clears the ribbon.
        _trail?.SetEmitting(IsRun(state));
    }

    private void PoseRun(ref Pose p, float t, float dt)
    {
        // Covers what is left of the stage, not its whole length: from 1.6 on a stage of 12, half
        // time gives 1.6 + 10.4 * 0.5 = 6.8.
        var z = _segmentStartZ + (StageManager.STAGE_LENGTH - _segmentStartZ) * t;
        // Needs the old _trackZ, so it must come before the assignment below. At 2.4 radians per
        // unit, a full stride takes about 2.6 units.
        _stridePhase += Math.Max(0f, z - _trackZ) * 2.4f;
        _trackZ = z;
        var s = MathF.Sin(_stridePhase);
        p.LegL = 0.8f * s;
        p.LegR = -0.8f * s;
        p.ArmL = -0.9f * s;
        p.ArmR = 0.9f * s;
        p.SpreadL = p.SpreadR = 0.15f;
        // The body is highest as the legs pass each other and lowest at full stride.
        p.Lift = 0.06f * MathF.Abs(MathF.Cos(_stridePhase));
        p.Lean = 0.22f;
        p.TorsoTwist = 0.12f * s;
        // No time passes in Refresh, so the bounce is dropped and the body is placed at ground
        // height.
        if (dt <= 0f) p.Lift = 0f;
    }

    // After the tutorial's canvas: jogging on the spot at the start line, slowing to a stop.
    private void PoseJog(ref Pose p, float t)
    {
        // Driven by the clock because no distance is covered; the factor 1 - t shrinks the swing
        // to nothing by the clip's end.
        var s = MathF.Sin(_clock * 9f) * (1f - t);
        p.LegL = 0.6f * s;
        p.LegR = -0.6f * s;
        p.ArmL = -0.7f * s;
        p.ArmR = 0.7f * s;
        p.SpreadL = p.SpreadR = 0.15f;
        p.Lift = 0.05f * MathF.Abs(s);
        p.Lean = 0.15f * (1f - t);
    }

    /// <summary>
    /// Three phases by normalized time: wind up until 0.28, leap until 0.6, then land. Starting at
    /// 0, the middle of the leap at t = 0.44 has _trackZ at 0.8 and the body 0.55 up.
    /// </summary>
    private void PoseSmash(ref Pose p, float t)
    {
        var hit = RacerClips.SMASH_HIT_TIME;
        if (t < 0.28f)
        {
            var k = t / 0.28f;
            p.Crouch = 0.18f * k;
            p.Lean = 0.35f * k;
            p.ArmL = p.ArmR = 0.9f * k;
            p.LegL = -0.5f * k;
            p.LegR = 0.4f * k;
        }
        else if (t < 0.6f)
        {
            var k = (t - 0.28f) / 0.32f;
            _trackZ = _segmentStartZ + (SMASH_END_Z - _segmentStartZ) * Math.Min(1f, (t - 0.28f) / (0.6f - 0.28f));
            p.Lift = 0.55f * MathF.Sin(MathF.PI * k);
            p.Lean = 0.5f;
            p.ArmL = p.ArmR = -1.6f;
            p.SpreadL = p.SpreadR = 0.25f;
            p.LegL = 0.9f;
            p.LegR = -0.6f;
            p.HeadPitch = t > hit ? 0.2f : -0.1f;
        }
        else
        {
            var k = (t - 0.6f) / 0.4f;
            // Set outright, so the racer lands on the spot even if the last leap frame fell short
            // of it.
            _trackZ = SMASH_END_Z;
            // Squash peaks a quarter into the landing, at t = 0.7, and is gone from t = 0.8 on.
            p.Squash = 0.15f * MathF.Sin(MathF.PI * Math.Min(1f, k * 2f));
            p.Crouch = 0.1f * (1f - k);
            p.Lean = 0.25f;
            p.ArmL = -0.4f * (1 - k);
            p.ArmR = 0.4f * (1 - k);
        }
    }

    private void PoseDraw(ref Pose p, float t)
    {
        // One turn per pass of the clip. The hand uses 2a and the head a, whole multiples, so the
        // end of a loop meets its start.
        var a = t * MathF.Tau;
        p.ArmR = -1.7f + 0.25f * MathF.Sin(a * 2f);
        p.SpreadR = 0.2f + 0.25f * MathF.Cos(a * 2f);
        p.ArmL = 0.1f;
        p.SpreadL = 0.15f;
        p.HeadPitch = -0.15f;
        p.HeadRoll = 0.1f * MathF.Sin(a);
        p.Lean = 0.05f;
    }

    private void PoseDropIn(ref Pose p, float t)
    {
        var fall = Math.Clamp(t / 0.7f, 0f, 1f);
        // Falls faster as it goes: from 7 units up, half of the fall time still leaves 5.25.
        // Touchdown is at t = 0.7, after which the squash rises and fades.
        p.Lift = 7f * (1f - fall * fall);
        p.ArmL = p.ArmR = -2.6f * (1f - fall);
        p.SpreadL = p.SpreadR = 0.5f;
        p.LegL = 0.3f * (1 - fall);
        p.LegR = -0.3f * (1 - fall);
        if (t > 0.7f) p.Squash = 0.25f * MathF.Sin(MathF.PI * (t - 0.7f) / 0.3f);
    }

    private void PoseReady(ref Pose p, float t)
    {
        // Smoothstep: 0 at the start, 0.5 halfway and 1 at the end, with no speed at either end,
        // so the crouch eases in and out.
        var k = t * t * (3 - 2 * t);
        p.Crouch = 0.12f * k;
        p.Lean = 0.35f * k;
        p.LegL = 0.45f * k;
        p.LegR = -0.35f * k;
        p.ArmL = -0.6f * k;
        p.ArmR = 0.6f * k;
        p.SpreadL = p.SpreadR = 0.15f;
    }

    private void PoseIdle(ref Pose p)
    {
        var b = MathF.Sin(_clock * 2.2f);
        // Adding 1 keeps the crouch between 0 and 0.03, so breathing never lifts the hips above
        // standing height.
        p.Crouch = 0.015f * (b + 1f);
        p.SpreadL = p.SpreadR = 0.12f + 0.04f * b;
        p.HeadRoll = 0.05f * MathF.Sin(_clock * 0.9f);
        p.Turn = 0f;
    }

    /// <summary>
    /// Place counts from 0: the first jumps with arms up, the second waves, the third claps, and
    /// any later place hangs its head.
    /// </summary>
    private void PoseCelebrate(ref Pose p, int place, bool podium)
    {
        var c = _clock * (podium ? 5f : 4f);
        // On the podium the racer turns half round to face negative z; place poses keep the
        // running direction.
        p.Turn = podium ? MathF.PI : 0f;
        switch (place)
        {
            case 0:
                p.Lift = 0.3f * MathF.Abs(MathF.Sin(c));
                p.ArmL = p.ArmR = -2.8f;
                p.SpreadL = p.SpreadR = 0.45f + 0.15f * MathF.Sin(c * 2f);
                p.HeadPitch = -0.2f;
                break;
            case 1:
                p.ArmR = -2.7f;
                p.SpreadR = 0.4f + 0.35f * MathF.Sin(c * 1.5f);
                p.SpreadL = 0.15f;
                p.Lift = 0.05f * MathF.Abs(MathF.Sin(c));
                break;
            case 2:
                var clap = MathF.Abs(MathF.Sin(c * 1.5f));
                p.ArmL = p.ArmR = -1.3f;
                // The spread goes from -0.25, arms crossing inward, to 0.2, so the hands meet and
                // part.
                p.SpreadL = p.SpreadR = -0.25f + 0.45f * clap;
                break;
            default:
                p.HeadPitch = 0.45f;
                p.Lean = 0.2f;
                p.SpreadL = p.SpreadR = 0.05f;
                p.Crouch = 0.05f;
                p.HeadRoll = 0.15f * MathF.Sin(c * 0.5f);
                break;
        }
    }

    /// <summary>A stage run: it carries the racer along the stage (the tutorial's jog does not).</summary>
    private static bool IsRun(string state) =>
        state != RaceController.TUTORIAL_RUN_ANIM && state.StartsWith("Anim-Run-", StringComparison.Ordinal);

    private static bool IsPodium(string state) => state.StartsWith("Anim-Podium-", StringComparison.Ordinal);

    /// <summary>
    /// The place is the name's index in the manager's arrays, so their order decides who celebrates
    /// how. Podium names are searched first. Without a manager, or for a name in neither array, -1
    /// sends ApplyPose to the idle pose.
    /// </summary>
    private int PlaceOf(string state)
    {
        var manager = RaceManager.Instance;
        if (manager is null) return -1;
        var i = Array.IndexOf(manager.m_podiumAnims, state);
        return i >= 0 ? i : Array.IndexOf(manager.m_positionAnimations, state);
    }

    /// <summary>
    /// Offsets and angles (in radians) for one frame. It is a struct passed by ref, since a pose
    /// method given a copy would lose its changes.
    /// </summary>
    private struct Pose
    {
        public float Lift, Crouch, Squash, Lean, TorsoTwist, HeadPitch, HeadRoll, Turn;
        public float ArmL, ArmR, SpreadL, SpreadR, LegL, LegR;
    }
}
