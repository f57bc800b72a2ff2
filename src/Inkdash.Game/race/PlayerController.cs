/*
 * Adds the human side to a racer: the answer to a drawing, the name label, the see-through body
 * and the vibration. The base class runs the race states and calls HandleRaceState on a change;
 * the override lets the base act first, then adjusts label and fade. Entering DRAWING starts a
 * fade routine, and a correct guess moves the racer on, which stops that routine and restores full
 * alpha. Fade and reset share one cached list of renderers.
 */
using System.Collections;
using BRCore;
using BRHaptics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Game;

/// <summary>
/// The player's racer: finishes its drawing on a correct guess, runs at the speed upgrade's value
/// alone, is labelled "YOU", fades out while the player draws so the canvas is unobstructed, and
/// buzzes on its animation events.
/// </summary>
public sealed class PlayerController : RaceController, IPlayerRacer
{
    public const float FADE_TIME = 0.5f;
    public const string COLOR_PROPERTY = "_Color";
    public const string COLOR_DIM_CURVE_PROPERTY = "_ColorDimCurve";

    public Color m_playerNameColor = Color.FromHex("#FFD23F");

    private List<MeshRenderer>? m_playerRenderers;
    private Routine? _fade;

    public SceneObject? CameraFollowTransform() => m_hipsTransform;

    protected override void Awake()
    {
        // The base subscribes to the countdown and game-start events; without this call the racer
        // would not leave its pre-race state with the others.
        base.Awake();
        GameplayEvents.CorrectGuess += GameplayEvents_CorrectGuess;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GameplayEvents.CorrectGuess -= GameplayEvents_CorrectGuess;
    }

    public override void Initialise(int lane, bool dropIn = false, bool tutorialActive = false)
    {
        base.Initialise(lane, dropIn, tutorialActive);
        RaceManager.Instance?.RegisterPlayerForThisLevel(this);
        // Set after the base call, because a drop-in gives the label a random name there, which
        // this one must replace.
        m_floatingName?.SetName("YOU", m_playerNameColor);
        m_floatingName?.SceneObject.SetActive(false);
    }

    /// <summary>Only a drawing racer finishes its drawing: a stray or second answer must not skip a stage.</summary>
    public void GameplayEvents_CorrectGuess()
    {
        if (m_currentRaceState == RaceState.DRAWING) ChangeRaceState(RaceState.DRAWING_COMPLETE);
    }

    /// <summary>
    /// Leaves out the random and difficulty factors of the base version. PlayStageAnimation reads
    /// the value as a run starts.
    /// </summary>
    public override float GetAnimSpeed() => RaceTuning.SpeedUpgradeValue();

    public override void HandleRaceState()
    {
        base.HandleRaceState();
        switch (m_currentRaceState)
        {
            case RaceState.COUNT_DOWN_START:
                m_floatingName?.SceneObject.SetActive(true);
                break;
            case RaceState.DRAWING:
                m_floatingName?.SceneObject.SetActive(false);
                // A fade still running would write its own alpha to the same materials as the new
                // one.
                StopRoutine(_fade);
                _fade = StartRoutine(FadeAllMeshRenderers());
                break;
            case RaceState.DRAWING_COMPLETE:
                m_floatingName?.SceneObject.SetActive(true);
                // The fade must stop before the reset, or its next step would make the player
                // see-through again.
                StopRoutine(_fade);
                ResetAllRenderers();
                break;
        }
    }

    public IEnumerator FadeAllMeshRenderers()
    {
        var renderers = GatherRenderers();
        var timer = 0f;
        while (timer < FADE_TIME)
        {
            timer += Time.DeltaTime;
            // With steps of 0.125 s the alpha goes 0.75, 0.5, 0.25, 0. A last step that overshoots
            // to 0.6 s would give -0.2, which the clamp turns into 0.
            var alpha = Math.Clamp(1f - timer / FADE_TIME, 0f, 1f);
            foreach (var r in renderers) SetAlpha(r.Material, alpha);
            yield return null;
        }
    }

    public void ResetAllRenderers()
    {
        foreach (var r in GatherRenderers()) SetAlpha(r.Material, 1f);
    }

    public override void AnimEvent_PlayHaptics() => Brindle.TriggerHaptics(HapticType.LIGHT);

    public override void AnimEventCanvasSmash_OnCanvasSmash()
    {
        // The base breaks the canvas of the stage being left, although the racer already counts as
        // being on the next one.
        base.AnimEventCanvasSmash_OnCanvasSmash();
        Brindle.TriggerHaptics(HapticType.MEDIUM);
    }

    /// <summary>
    /// Searched on the first fade or reset and reused afterwards; inactive children are included so
    /// that a part switched on later has the right alpha too.
    /// </summary>
    private List<MeshRenderer> GatherRenderers() =>
        m_playerRenderers ??= SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToList();

    private static void SetAlpha(Material material, float alpha)
    {
        // Blended only while see-through, so the opaque character sorts and shades as usual.
        material.Transparent = alpha < 1f;
        // Only the alpha changes and the colour is kept; a material lacking either property is
        // skipped for that one.
        if (material.HasProperty(COLOR_PROPERTY)) material.SetColor(COLOR_PROPERTY, material.GetColor(COLOR_PROPERTY).WithAlpha(alpha));
        if (material.HasProperty(COLOR_DIM_CURVE_PROPERTY))
            material.SetColor(COLOR_DIM_CURVE_PROPERTY, material.GetColor(COLOR_DIM_CURVE_PROPERTY).WithAlpha(alpha));
    }
}
