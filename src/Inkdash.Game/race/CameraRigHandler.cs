using System.Collections;
using System.Numerics;
using Inkdash.Engine.Cameras;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Films the race: points the cameras at the player when a level is generated, plays the clip of each
/// new race state of the player once the previous clip has run to its end, keeps the race camera's
/// vertical follow damping off until the race starts, lets the race camera go when the player
/// finishes, and plays the podium clip behind the last stage at race over.
/// </summary>
public sealed class CameraRigHandler : Component
{
    public const int RACE_TIMELINE_INDEX = 2;
    public const float CELEBRATION_CAM_Z_OFFSET = 1.11f;

    public ClipSequencer?[] m_directors = [];
    public ClipSequencer? m_tutorialDirector;
    public ClipSequencer? m_podiumDirector;
    /// <summary>Played when the tutorial ends: the start screen that opens then is seen from the home view.</summary>
    public ClipSequencer? m_homeAfterTutorialDirector;
    public VirtualCamera? m_raceCamera;
    public VirtualCamera? m_drawingCamera;
    public VirtualCamera? m_idleCamera;
    public VirtualCamera? m_celebrationCamera;

    private Vector3 m_raceCameraStartPos;
    private Vector3 m_drawingCameraStartPos;
    private Vector3 m_idleCameraStartPos;
    private CameraFollow? m_raceTransposer;
    private int m_lastDirectorIndex;
    private float m_raceCamFollowDamping;

    public int LastDirectorIndex => m_lastDirectorIndex;

    protected override void Awake()
    {
        GameplayEvents.RaceChangedStateEvent += OnRaceChangedState;
        GameplayEvents.LevelGeneratedEvent += OnLevelGenerated;
        GameplayEvents.TutorialFinishedEvent += OnTutorialFinished;
        GameplayEvents.RaceOverEvent += OnRaceOver;
        if (m_raceCamera is not null) m_raceCameraStartPos = m_raceCamera.Transform.Position;
        if (m_drawingCamera is not null) m_drawingCameraStartPos = m_drawingCamera.Transform.Position;
        if (m_idleCamera is not null) m_idleCameraStartPos = m_idleCamera.Transform.Position;
        m_raceTransposer = m_raceCamera?.Body;
        if (m_raceTransposer is null) return;
        m_raceCamFollowDamping = m_raceTransposer.Damping.Y;
        SetRaceVerticalDamping(0f);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.RaceChangedStateEvent -= OnRaceChangedState;
        GameplayEvents.LevelGeneratedEvent -= OnLevelGenerated;
        GameplayEvents.TutorialFinishedEvent -= OnTutorialFinished;
        GameplayEvents.RaceOverEvent -= OnRaceOver;
    }

    private void OnLevelGenerated()
    {
        var follow = RaceManager.Instance?.PlayerController?.CameraFollowTransform()?.Transform;
        if (m_raceCamera is not null)
        {
            m_raceCamera.Follow = follow;
            m_raceCamera.LookAt = follow;
            m_raceCamera.Transform.Position = m_raceCameraStartPos;
        }
        if (m_drawingCamera is not null)
        {
            m_drawingCamera.Follow = follow;
            m_drawingCamera.Transform.Position = m_drawingCameraStartPos;
        }
        SetRaceVerticalDamping(0f);
        var stages = StageManager.Instance;
        var last = stages?.GetStageTransform(stages.GetStageCount() - 1);
        if (m_celebrationCamera is not null && last is not null)
        {
            var p = m_celebrationCamera.Transform.Position;
            m_celebrationCamera.Transform.Position = new Vector3(p.X, p.Y, last.Transform.Position.Z + CELEBRATION_CAM_Z_OFFSET);
        }
        foreach (var director in m_directors) director?.Stop();
        m_lastDirectorIndex = ITutorialState.IsActiveIn(World) ? RACE_TIMELINE_INDEX : 0;
        Director(m_lastDirectorIndex)?.Play();
    }

    private void OnRaceChangedState(RaceState state, Component controller)
    {
        if (controller is null || controller != RaceManager.Instance?.PlayerController) return;
        if (state == RaceState.RACE_OVER && m_raceCamera is not null) m_raceCamera.Follow = null;
        if (state == RaceState.RACING) SetRaceVerticalDamping(m_raceCamFollowDamping);
        if (Director((int)state) is not null) StartRoutine(ChangeClip(state));
    }

    private IEnumerator ChangeClip(RaceState state)
    {
        var last = Director(m_lastDirectorIndex);
        if (last is null) yield break;
        // A clip that was stopped counts as over, so a waiting change never hangs on it.
        while (Director(m_lastDirectorIndex) is { IsRunning: true }) yield return null;
        if (state != RaceState.PRE_RACE || !ITutorialState.IsActiveIn(World))
        {
            Director(m_lastDirectorIndex)?.Stop();
            Director((int)state)?.Play();
            m_lastDirectorIndex = (int)state;
        }
        else
        {
            m_tutorialDirector?.Play();
        }
    }

    private void OnTutorialFinished()
    {
        if (m_idleCamera is not null) m_idleCamera.Transform.Position = m_idleCameraStartPos;
        m_homeAfterTutorialDirector?.Play();
    }

    private void OnRaceOver(int playerPos)
    {
        m_podiumDirector?.Stop();
        m_podiumDirector?.Play();
    }

    private ClipSequencer? Director(int index) => index >= 0 && index < m_directors.Length ? m_directors[index] : null;

    private void SetRaceVerticalDamping(float value)
    {
        if (m_raceTransposer is null) return;
        var d = m_raceTransposer.Damping;
        m_raceTransposer.Damping = new Vector3(d.X, value, d.Z);
    }
}
