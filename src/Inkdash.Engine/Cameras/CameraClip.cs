namespace Inkdash.Engine.Cameras;

/// <summary>An authored camera clip: a duration and the shots it cuts or blends to, in time order.</summary>
public sealed class CameraClip
{
    private readonly List<CameraShot> _shots = [];

    public CameraClip(string name, float duration)
    {
        Name = name;
        Duration = duration >= 0 ? duration : throw new ArgumentOutOfRangeException(nameof(duration));
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<CameraShot> Shots => _shots;

    public CameraClip Shot(float time, VirtualCamera camera, float blend = 0f, bool orbit = false)
    {
        _shots.Add(new CameraShot(Math.Clamp(time, 0f, Duration), camera, blend, orbit));
        _shots.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
