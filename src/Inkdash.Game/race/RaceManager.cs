/*
 * Keeps the shared record of one race, which the racers fill in themselves. They register when
 * initialised, report progress while running a stage, and call RacerFinished on entering
 * RACE_OVER, which returns their place. The leader is worked out from the progress values on
 * request and not stored. The fourth finisher starts PodiumRoutine, which places the racers, works
 * out the earnings and opens the result screen. LevelCleanedEvent empties the record, so the next
 * race has to register its racers again.
 */
using System.Collections;
using System.Numerics;
using BRCore;
using BRHaptics;
using Inkdash.Engine.Core;
using Inkdash.Engine.Routines;

namespace Inkdash.Game;

/// <summary>
/// The race's bookkeeper: who takes part, each racer's progress, the leader, the finishing order,
/// and once all four are through, the podium and the level-complete screen. When the player finishes
/// it hurries every opponent still on the course onto the last stage.
/// </summary>
public sealed class RaceManager : MonoSingleton<RaceManager>, IPlayerStageWords
{
    public const int NUM_AI = 3;
    /// <summary>
    /// Upper limit for where a hurried opponent starts in its last stage's animation, as a fraction
    /// of that animation; see ForceAiToLastStage.
    /// </summary>
    public const float MIN_PROGRESS_JUMP = 0.2f;
    public const int NUM_LANES = 4;

    /// <summary>Seconds the podium is shown before the level-complete screen covers it.</summary>
    public const float PODIUM_SHOW_SECONDS = 2.5f;

    /// <summary>
    /// Indexed by place, counted from 0. Neither this array nor the next may be empty, since
    /// Math.Clamp throws when its upper bound is below its lower one.
    /// </summary>
    public string[] m_positionAnimations = ["Anim-Finish-First", "Anim-Finish-Second", "Anim-Finish-Third", "Anim-Finish-Fourth"];
    public string[] m_podiumAnims = ["Anim-Podium-First", "Anim-Podium-Second", "Anim-Podium-Third", "Anim-Podium-Fourth"];

    private PlayerController? m_playerController;
    private readonly List<RaceController> m_raceAI = [];
    // Insertion order matters (leader ties go to the racer registered first): keep keys in a list.
    private readonly List<RaceController> _progressOrder = [];
    /// <summary>
    /// Progress is the stage index plus the played fraction of its animation, so 1.5 is halfway
    /// through the second stage. Holds the same racers as _progressOrder.
    /// </summary>
    private readonly Dictionary<RaceController, float> m_racerProgress = [];
    private readonly List<RaceController> m_finalracePositions = [];

    public PlayerController? PlayerController => m_playerController;

    /// <summary>
    /// Follows the player's current stage at each call; null while no player is registered or the
    /// stage cannot be found.
    /// </summary>
    public string[]? CurrentWordPair() =>
        m_playerController is { } player ? StageManager.Instance?.GetStageController(player.CurrentRaceStage)?.GetStageDrawingOptions() : null;
    public IReadOnlyList<RaceController> RaceAI => m_raceAI;
    public IReadOnlyList<RaceController> FinalRacePositions => m_finalracePositions;

    /// <summary>Raised once the level-complete screen was configured: (coins earned, player's place).</summary>
    public static event Action<long, int>? RaceResult;

    public long LastEarnings { get; private set; }

    protected override void Init() => GameplayEvents.LevelCleanedEvent += OnLevelCleaned;

    protected override void OnDestroy()
    {
        GameplayEvents.LevelCleanedEvent -= OnLevelCleaned;
        base.OnDestroy();
    }

    public void RegisterPlayerForThisLevel(PlayerController playerController)
    {
        m_playerController = playerController;
        AddProgressEntry(playerController);
    }

    public void RegisterAIForThisLevel(RaceController raceController)
    {
        m_raceAI.Add(raceController);
        AddProgressEntry(raceController);
    }

    public void RegisterProgress(RaceController raceController, float progress)
    {
        // Lets a racer report without having registered first; it then joins the order at the end.
        AddProgressEntry(raceController);
        m_racerProgress[raceController] = progress;
    }

    public float GetProgress(RaceController raceController) => m_racerProgress.GetValueOrDefault(raceController);

    public RaceController? GetRaceControllerFromLane(int lane)
    {
        foreach (var ai in m_raceAI)
            if (ai.GetLane() == lane) return ai;
        // A lane that no opponent holds yields the player, whatever the number, or null when none
        // is registered.
        return m_playerController;
    }

    public float GetControllerProgressRatioFromLane(int lane)
    {
        var racer = GetRaceControllerFromLane(lane);
        var count = StageManager.Instance?.GetStageCount() ?? 0;
        if (racer is null || count <= 0) return 0f;
        // With four stages, a progress of 1.5 gives 0.375.
        return GetProgress(racer) / count;
    }

    /// <summary>
    /// The null check matters before anyone has moved: Leader() is null then and would equal a null
    /// argument.
    /// </summary>
    public bool IsControllerFirst(RaceController raceController) => Leader() == raceController && raceController is not null;

    public RaceController? GetFirstPlaceController() => Leader();

    public int RacerFinished(RaceController raceController)
    {
        m_finalracePositions.Add(raceController);
        // Tested for equality, so the podium routine starts as the fourth entry is added and not
        // on other counts.
        if (m_finalracePositions.Count == NUM_LANES) StartRoutine(PodiumRoutine());
        var place = m_finalracePositions.IndexOf(raceController);
        if (raceController == m_playerController)
        {
            Orrery.Instance.Haptics.TriggerBurst(5, 0.2f, HapticType.MEDIUM, false);
            // Opponents already in the finishing list are left alone, so a player who comes last
            // hurries nobody.
            ForceAiToLastStage();
        }
        return place;
    }

    public string GetPositionAnim(int position) => m_positionAnimations[Math.Clamp(position, 0, m_positionAnimations.Length - 1)];

    public string GetPodiumAnim(int position) => m_podiumAnims[Math.Clamp(position, 0, m_podiumAnims.Length - 1)];

    /// <summary>
    /// Clears only the opponents' list; the player reference, progress and finishing order stay
    /// until the level is cleaned.
    /// </summary>
    public void DestroyRacers()
    {
        m_playerController?.SceneObject.Destroy();
        foreach (var ai in m_raceAI) ai.SceneObject.Destroy();
        m_raceAI.Clear();
    }

    private void ForceAiToLastStage()
    {
        // Without stages this is -1, and the test in the loop then skips the opponents.
        var last = (StageManager.Instance?.GetStageCount() ?? 0) - 1;
        foreach (var ai in m_raceAI)
        {
            if (m_finalracePositions.Contains(ai) || ai.CurrentRaceStage >= last) continue;
            // Must come before the stage change, as it acts on the stage controller the opponent
            // holds at that moment.
            ai.TryCancelDrawingDelay();
            // Sets the state without announcing or handling it; handling RACING would start the
            // stage animation from 0 instead of the start time chosen below.
            ai.ForceChangeRaceState(RaceState.RACING);
            ai.ForceChangeStage(last);
            // The stage is already the last one here, so this divides by the stage count. With
            // four stages, progress 0.6 gives 0.15 and is kept, while 1.6 gives 0.4 and is
            // replaced by a random start between 0 and 0.2, which also spreads the opponents out.
            var start = GetProgress(ai) / (ai.CurrentRaceStage + 1);
            if (start > MIN_PROGRESS_JUMP) start = SharedRandom.Range(0f, MIN_PROGRESS_JUMP);
            ai.PlayStageAnimation(start);
        }
    }

    private IEnumerator PodiumRoutine()
    {
        // The setting is in milliseconds and only whole seconds are waited.
        var delaySeconds = RaceTuning.Gameplay.raceEndDelay / 1000;
        if (delaySeconds > 0) yield return Wait.Seconds(delaySeconds);
        // The loop below reads four entries, so a list that became shorter during the wait ends
        // the routine here.
        if (m_finalracePositions.Count < NUM_LANES) yield break;
        var playerPos = m_playerController is null ? -1 : m_finalracePositions.IndexOf(m_playerController);
        GameplayEvents.SendRaceOverEvent(playerPos);
        var final = StageManager.Instance?.GetFinalStageController();
        for (var i = 0; i < NUM_LANES; i++)
        {
            var racer = m_finalracePositions[i];
            // A destroyed racer leaves its spot empty; the others keep the spots of their own
            // places.
            if (racer.IsDestroyed) continue;
            var spot = final?.GetPodiumTransform(i);
            if (spot is not null)
            {
                racer.Transform.SetParent(spot.Transform);
                // Set after the parent, since a local position counts from the current parent;
                // zero puts the racer right on its spot.
                racer.Transform.LocalPosition = Vector3.Zero;
            }
            racer.PodiumAnimation(i);
        }
        // Let the podium be seen before the results panel covers the middle of the screen.
        yield return Wait.Seconds(PODIUM_SHOW_SECONDS);
        // The race-over event receives -1 when the player is not among the finishers; earnings and
        // screen get 0 instead, a valid place.
        var place = Math.Max(playerPos, 0);
        LastEarnings = GameManager.Instance?.GetEarnignsForLevel(place) ?? 0;
        World.FindComponent<IScreenFlow>()?.ShowRaceOver(LastEarnings, place);
        RaceResult?.Invoke(LastEarnings, place);
    }

    /// <summary>
    /// Only a strictly greater value takes the lead, starting from 0. So nobody leads while all
    /// stand at 0, and of two racers at 1.4 the one registered first wins.
    /// </summary>
    private RaceController? Leader()
    {
        RaceController? best = null;
        var bestValue = 0f;
        foreach (var racer in _progressOrder)
        {
            var value = m_racerProgress[racer];
            if (value > bestValue)
            {
                best = racer;
                bestValue = value;
            }
        }
        return best;
    }

    /// <summary>
    /// Adds to dictionary and list together, as Leader looks up each listed racer without a check.
    /// A known racer keeps its progress and its position in the order.
    /// </summary>
    private void AddProgressEntry(RaceController racer)
    {
        if (m_racerProgress.ContainsKey(racer)) return;
        m_racerProgress[racer] = 0f;
        _progressOrder.Add(racer);
    }

    private void OnLevelCleaned()
    {
        // A race left during its podium wait must not open the results of the race that is gone.
        StopAllRoutines();
        // Drops the references only; the racers' scene objects are not destroyed here.
        m_playerController = null;
        m_raceAI.Clear();
        m_racerProgress.Clear();
        _progressOrder.Clear();
        m_finalracePositions.Clear();
    }
}
