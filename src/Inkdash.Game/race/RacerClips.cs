using Inkdash.Engine.Animation;

namespace Inkdash.Game;

/// <summary>
/// The racer's animation states: home, countdown, drop-in, drawing, smash, tutorial run, one run per
/// catalogue stage, and the finishing-place and podium poses. The smash clip calls the canvas-smash
/// and haptics events by name.
/// </summary>
public static class RacerClips
{
    public const float SMASH_HIT_TIME = 0.4f;

    public static IEnumerable<AnimationClip> All(IEnumerable<ClientStage> stages, IReadOnlyList<string> positionAnims, IReadOnlyList<string> podiumAnims)
    {
        yield return new AnimationClip(RaceController.IDLE_ANIM, 2f, loop: true);
        yield return new AnimationClip(RaceController.HOME_TRANSITION_ANIM, 0.6f);
        yield return new AnimationClip(RaceController.DROP_IN_ANIM, 0.8f).WithEvent(0.7f, nameof(RaceController.AnimEvent_PlayHaptics));
        yield return new AnimationClip(RaceController.AI_DRAW_ANIM, 1.2f, loop: true);
        yield return new AnimationClip(RaceController.CANVAS_SMASH_ANIM, 0.9f)
            .WithEvent(SMASH_HIT_TIME, nameof(RaceController.AnimEventCanvasSmash_OnCanvasSmash))
            .WithEvent(0.85f, nameof(RaceController.AnimEvent_PlayHaptics));
        yield return new AnimationClip(RaceController.TUTORIAL_RUN_ANIM, 4f);
        foreach (var name in positionAnims) yield return new AnimationClip(name, 1.6f, loop: true);
        foreach (var name in podiumAnims) yield return new AnimationClip(name, 2f, loop: true);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var stage in stages)
        {
            if (string.IsNullOrEmpty(stage.stageAnimationName) || !seen.Add(stage.stageAnimationName)) continue;
            yield return new AnimationClip(stage.stageAnimationName, Math.Max(0.5f, stage.runSeconds));
        }
    }
}
