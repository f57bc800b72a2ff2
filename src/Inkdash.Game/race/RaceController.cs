using System.Numerics;
using BRCore;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Drives one racer: its race state, the character animation of each state, the stage runs at its
/// speed, progress reports, the leader's crown, drawing at its lane's canvas and the smash onto the
/// next stage. Motion along the track comes from the animations; the node sits at the lane's spawn
/// point of the current stage. The player's racer is the <see cref="PlayerController"/> subclass.
/// </summary>
public class RaceController : Component
{
    public const string CANVAS_SMASH_ANIM = "Anim-Canvas-Smash";
    public const string DROP_IN_ANIM = "Anim-Home-Fall";
    public const string HOME_TRANSITION_ANIM = "Anim-Home-Transition";
    public const string AI_DRAW_ANIM = "Anim-AI-Draw";
    public const string IDLE_ANIM = "Anim-Home-Idle-01";
    public const string TUTORIAL_RUN_ANIM = "Anim-Run-Tutorial";

    public const string SPEED_UPGRADE_ID = "upgrgade_speed";

    private static readonly Logger s_log = Log.For("Race");

    public SceneObject? m_hipsTransform;
    public UIAnimator? m_uiAnimator;
    public FloatingName? m_floatingName;
    public SceneObject? m_crownObject;

    protected StageController? m_stageController;
    protected StageController? m_lastStageController;
    protected AnimationPlayer? m_animator;
    protected RaceState m_currentRaceState;
    protected int m_controllerLane;
    protected int m_currentRaceStage;
    protected float m_aiSpeedDifficultyMulti;
    protected bool m_progressingThroughStage;
    private bool _ghostChosenBeforeFileRead;
    private bool _labelledGhost;

    public int CurrentRaceStage => m_currentRaceStage;
    public RaceState CurrentRaceState => m_currentRaceState;
    public StageController? StageController => m_stageController;

    /// <summary>The player's drawing this racer replays at its current stage's canvas as the ghost; null for a normal opponent.</summary>
    public DataSet? Ghost { get; private set; }

    public int GetLane() => m_controllerLane;

    public SceneObject? GetHipsTransform() => m_hipsTransform;

    protected override void Awake()
    {
        GameplayEvents.CountdownStartedEvent += OnCountdownStarted;
        GameplayEvents.GameStarted += OnGameStarted;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.CountdownStartedEvent -= OnCountdownStarted;
        GameplayEvents.GameStarted -= OnGameStarted;
    }

    public virtual void Initialise(int lane, bool dropIn = false, bool tutorialActive = false)
    {
        // Announced before lane and stage are set: listeners of this first change read the old values.
        ChangeRaceState(tutorialActive ? RaceState.RACING : RaceState.PRE_RACE);
        m_controllerLane = lane;
        m_currentRaceStage = dropIn && tutorialActive ? 1 : 0;
        m_stageController = StageManager.Instance?.GetStageController(m_currentRaceStage);
        m_lastStageController = m_stageController;
        var ai = RaceTuning.AISettings;
        m_aiSpeedDifficultyMulti = SharedRandom.Range(ai.minSpeedMulti, ai.maxSpeedMulti);
        m_animator = m_uiAnimator?.GetAnimator();
        if (!dropIn) return;
        m_uiAnimator?.SetAnimatorSpeed(1f);
        m_uiAnimator?.PlayAnimation(DROP_IN_ANIM);
        RaceManager.Instance?.RegisterAIForThisLevel(this);
        m_floatingName?.SetRandomName(false);
        ChooseGhost();
    }

    public void ChangeRaceState(RaceState newState)
    {
        m_currentRaceState = newState;
        GameplayEvents.SendRaceChangedStateEvent(newState, this);
        HandleRaceState();
    }

    public void ForceChangeRaceState(RaceState newState, bool handleChange = false)
    {
        if (handleChange) ChangeRaceState(newState);
        else m_currentRaceState = newState;
    }

    public virtual void HandleRaceState()
    {
        switch (m_currentRaceState)
        {
            case RaceState.PRE_RACE:
                m_progressingThroughStage = false;
                SetCrown(false);
                if (ITutorialState.IsActiveIn(World))
                    m_uiAnimator?.PlayAnimation(TUTORIAL_RUN_ANIM, OnTutorialRunFinished);
                else
                    m_uiAnimator?.PlayAnimation(IDLE_ANIM);
                break;
            case RaceState.COUNT_DOWN_START:
                // Nobody leads before the start.
                m_progressingThroughStage = false;
                SetCrown(false);
                m_uiAnimator?.PlayAnimation(HOME_TRANSITION_ANIM);
                break;
            case RaceState.RACING:
                PlayStageAnimation(0f);
                break;
            case RaceState.DRAWING:
                SetCrown(false);
                m_uiAnimator?.PlayAnimation(AI_DRAW_ANIM);
                // Chosen again: the words may have been swapped since the stage began.
                ChooseGhost();
                if (Ghost is not null) s_log.Info($"Lane {m_controllerLane} replays the player's drawing of '{Ghost.word}' at stage {m_currentRaceStage}.");
                m_stageController?.EnableDrawingArea(m_controllerLane, () => ChangeRaceState(RaceState.DRAWING_COMPLETE), Ghost);
                break;
            case RaceState.DRAWING_COMPLETE:
                SetCrown(RaceManager.Instance?.IsControllerFirst(this) == true);
                PlaySmashAnimationAndProgress();
                break;
            case RaceState.RACE_OVER:
                m_uiAnimator?.SetAnimatorSpeed(1f);
                var position = RaceManager.Instance?.RacerFinished(this) ?? 0;
                SetCrown(position == 0);
                var anim = RaceManager.Instance?.GetPositionAnim(position);
                if (anim is not null) m_uiAnimator?.PlayAnimation(anim);
                break;
        }
    }

    public void PlayStageAnimation(float startTime = 0f)
    {
        var stage = StageManager.Instance?.GetStageController(m_currentRaceStage);
        var animName = stage?.GetStageAnimName();
        m_uiAnimator?.SetAnimatorSpeed(GetAnimSpeed());
        m_progressingThroughStage = true;
        if (animName is not null) m_uiAnimator?.PlayAnimation(animName, OnStageRunFinished, startTime);
    }

    public virtual float GetAnimSpeed() =>
        RaceTuning.SpeedUpgradeValue() * m_aiSpeedDifficultyMulti * GameManager.GetGlobalDifficultyMulti();

    public void PlaySmashAnimationAndProgress()
    {
        m_uiAnimator?.SetAnimatorSpeed(1f);
        m_currentRaceStage++;
        m_stageController = StageManager.Instance?.GetStageController(m_currentRaceStage);
        PlaceOnCurrentStage();
        ChooseGhost();
        m_uiAnimator?.PlayAnimation(CANVAS_SMASH_ANIM, OnSmashFinished);
        SceneObject.GetComponent<RacerVisual>()?.Refresh();
    }

    public void ReportProgress()
    {
        var progress = (m_animator?.NormalizedTime ?? 0f) + m_currentRaceStage;
        var manager = RaceManager.Instance;
        if (manager is null) return;
        manager.RegisterProgress(this, progress);
        SetCrown(manager.IsControllerFirst(this));
    }

    public void PodiumAnimation(int position)
    {
        m_uiAnimator?.SetAnimatorSpeed(1f);
        var anim = RaceManager.Instance?.GetPodiumAnim(position);
        if (anim is not null) m_uiAnimator?.PlayAnimation(anim);
    }

    public void TryCancelDrawingDelay() => m_stageController?.StopDrawingEndDelay(m_controllerLane);

    public void ForceChangeStage(int newStage)
    {
        m_currentRaceStage = newStage;
        m_stageController = StageManager.Instance?.GetStageController(newStage);
        PlaceOnCurrentStage();
        ChooseGhost();
    }

    /// <summary>Called by the smash animation's event: the stage being left breaks this lane's canvas.</summary>
    public virtual void AnimEventCanvasSmash_OnCanvasSmash() => m_lastStageController?.SmashLaneDrawingArea(m_controllerLane);

    /// <summary>Called by animation events; the player's racer buzzes, opponents do nothing.</summary>
    public virtual void AnimEvent_PlayHaptics() { }

    protected override void Update()
    {
        if (m_progressingThroughStage) ReportProgress();
        // The file's drawings arrived after this stage began: the ghost may be among them, until the canvas opens.
        if (_ghostChosenBeforeFileRead && DrawingKeeper.Instance is not { Loaded: false } && m_currentRaceState is not (RaceState.DRAWING or RaceState.DRAWING_COMPLETE))
            ChooseGhost();
    }

    /// <summary>
    /// Whether this racer is the player's ghost at its current stage, and its label with it. A stage without
    /// words (the run to the finish) keeps the choice of the stage before, so the ghost finishes as the ghost.
    /// </summary>
    private void ChooseGhost()
    {
        _ghostChosenBeforeFileRead = false;
        if (m_stageController?.GetStageDrawingOptions() is not { Length: >= 2 } words) return;
        var keeper = DrawingKeeper.Instance;
        _ghostChosenBeforeFileRead = keeper is { Loaded: false };
        Ghost = GhostOpponent.SketchFor(m_controllerLane, () => keeper?.Known ?? [], words[0], words[1]);
        m_floatingName?.StandIn(Ghost is null ? null : GhostOpponent.LABEL);
        if (_labelledGhost == Ghost is not null) return;
        _labelledGhost = Ghost is not null;
        s_log.Info(Ghost is not null
            ? $"Lane {m_controllerLane} is the player's ghost at stage {m_currentRaceStage}, labelled '{m_floatingName?.Text}'."
            : $"Lane {m_controllerLane} races as '{m_floatingName?.Text}' at stage {m_currentRaceStage}: no ghost of '{words[0]}' / '{words[1]}'.");
    }

    protected void SetCrown(bool visible) => m_crownObject?.SetActive(visible);

    private void PlaceOnCurrentStage()
    {
        var stageNode = StageManager.Instance?.GetStageTransform(m_currentRaceStage);
        if (stageNode is null) return;
        Transform.SetParent(stageNode.Transform);
        Transform.LocalPosition = StageManager.Instance!.GetPlayerSpawnPos(Vector3.Zero, m_controllerLane);
    }

    private void OnStageRunFinished()
    {
        m_progressingThroughStage = false;
        var count = StageManager.Instance?.GetStageCount() ?? 0;
        ChangeRaceState(m_currentRaceStage < count - 1 ? RaceState.DRAWING : RaceState.RACE_OVER);
    }

    private void OnSmashFinished()
    {
        ChangeRaceState(ITutorialState.IsActiveIn(World) ? RaceState.PRE_RACE : RaceState.RACING);
        m_lastStageController = m_stageController;
    }

    private void OnTutorialRunFinished()
    {
        m_uiAnimator?.PlayAnimation(IDLE_ANIM, null, 0f, false, 0.75f);
        GameplayEvents.SendTutorialFinishedEvent();
    }

    private void OnCountdownStarted() => ChangeRaceState(RaceState.COUNT_DOWN_START);

    private void OnGameStarted() => ChangeRaceState(RaceState.RACING);
}
