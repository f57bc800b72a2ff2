using Inkdash.Engine.Scene;

namespace Inkdash.Engine.Cameras;

/// <summary>
/// Plays one <see cref="CameraClip"/> on a <see cref="CameraBrain"/>: its time runs from 0 to the
/// clip's duration and each shot fires when its time is reached. At the end the clip holds its last
/// shot and its time stays at the duration; <see cref="Stop"/> holds the time where it was.
/// </summary>
public sealed class ClipSequencer : Component
{
    private int _nextShot;

    public CameraClip? Clip { get; set; }
    public CameraBrain? Brain { get; set; }

    public float ClipTime { get; private set; }
    public float Duration => Clip?.Duration ?? 0f;
    public bool IsPlaying { get; private set; }

    /// <summary>True while the clip has time left to play (what a caller waits on before the next clip).</summary>
    public bool IsRunning => IsPlaying && ClipTime < Duration;

    public void Play()
    {
        ClipTime = 0f;
        _nextShot = 0;
        IsPlaying = Clip is not null;
        FireDueShots();
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying || Clip is null) return;
        ClipTime = Math.Min(ClipTime + Time.DeltaTime, Clip.Duration);
        FireDueShots();
    }

    private void FireDueShots()
    {
        if (Clip is null || Brain is null) return;
        var shots = Clip.Shots;
        while (_nextShot < shots.Count && shots[_nextShot].Time <= ClipTime)
        {
            var shot = shots[_nextShot++];
            if (!shot.Camera.IsDestroyed) Brain.Activate(shot.Camera, shot.Blend, shot.Orbit);
        }
    }
}
