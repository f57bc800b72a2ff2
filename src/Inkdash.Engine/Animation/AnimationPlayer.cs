using Inkdash.Engine.Core;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace Inkdash.Engine.Animation;

/// <summary>
/// Plays named states. Each frame the current state's normalised time advances by
/// delta × speed / length; events whose time is crossed call their method on this object
/// (<see cref="SceneObject.SendMessage"/>), and a non-looping state that reaches its end raises
/// <see cref="StateEnded"/> once. Visuals read <see cref="CurrentState"/> and <see cref="NormalizedTime"/>
/// and pose themselves; a cross-fade exposes the previous state and its fading weight.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private static readonly Logger s_log = Log.For("Animation");
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;
    private bool _ended;
    private float _fadeLength;
    private float _fadeLeft;

    /// <summary>Multiplies every state's playback rate (for example the running speed).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>UI animations keep playing while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentState => _current?.Name;
    public AnimationClip? CurrentClip => _current;

    /// <summary>Time through the current state: 0 to 1 (looping states wrap).</summary>
    public float NormalizedTime => _time;

    /// <summary>How many times a looping state has wrapped since it was entered (0 during its first loop).</summary>
    public int CompletedLoops { get; private set; }

    public string? PreviousState { get; private set; }
    public float PreviousNormalizedTime { get; private set; }

    /// <summary>Weight of the previous state during a cross-fade, 1 → 0.</summary>
    public float PreviousWeight => _fadeLength > 0 ? Math.Clamp(_fadeLeft / _fadeLength, 0f, 1f) : 0f;

    public bool IsPlaying => _current is not null && !_ended;

    /// <summary>Raised with the state name when a non-looping state reaches its end.</summary>
    public event Action<string>? StateEnded;

    public AnimationPlayer AddState(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public bool HasState(string name) => _clips.ContainsKey(name);

    public AnimationClip? GetState(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Switches to a state at once. Unknown names are logged and ignored.</summary>
    public bool Play(string name, float normalizedTime = 0f) => Switch(name, normalizedTime, 0f);

    /// <summary>Switches to a state, fading the previous one out over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string name, float seconds, float normalizedTime = 0f) => Switch(name, normalizedTime, seconds);

    public void Stop()
    {
        _current = null;
        _ended = false;
    }

    /// <summary>Advances by an explicit time; the frame step calls it with the frame's delta.</summary>
    public void Advance(float seconds)
    {
        if (_fadeLeft > 0) _fadeLeft = Math.Max(0f, _fadeLeft - seconds);
        var clip = _current;
        if (clip is null || _ended) return;
        var before = _time;
        var after = before + seconds * Speed / clip.Length;
        if (clip.Loop)
        {
            FireEvents(clip, before, Math.Min(after, 1f));
            while (after >= 1f && _current == clip)
            {
                after -= 1f;
                CompletedLoops++;
                FireEvents(clip, -1e-6f, Math.Min(after, 1f));
            }
            if (_current == clip) _time = after;
            return;
        }
        var clamped = Math.Min(after, 1f);
        _time = clamped;
        FireEvents(clip, before, clamped);
        if (_current == clip && clamped >= 1f && !_ended)
        {
            _ended = true;
            StateEnded?.Invoke(clip.Name);
        }
    }

    protected internal override void Update() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private bool Switch(string name, float normalizedTime, float fade)
    {
        if (!_clips.TryGetValue(name, out var clip))
        {
            s_log.Debug($"'{SceneObject.Name}' has no animation state '{name}'.");
            return false;
        }
        PreviousState = _current?.Name;
        PreviousNormalizedTime = _time;
        _fadeLength = _fadeLeft = _current is null ? 0f : fade;
        _current = clip;
        CompletedLoops = 0;
        _time = Math.Clamp(normalizedTime, 0f, 1f);
        _ended = false;
        if (_time == 0f) FireEvents(clip, -1e-6f, 0f);
        return true;
    }

    private void FireEvents(AnimationClip clip, float fromExclusive, float toInclusive)
    {
        // By index: a foreach over the interface would allocate an enumerator every frame.
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.NormalizedTime <= fromExclusive || e.NormalizedTime > toInclusive) continue;
            SceneObject.SendMessage(e.Method, e.Argument);
            if (_current != clip || IsDestroyed) return;
        }
    }
}
