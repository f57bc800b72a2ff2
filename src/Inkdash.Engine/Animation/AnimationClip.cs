namespace Inkdash.Engine.Animation;

/// <summary>A named animation state: its length in seconds, looping, and events at normalised times.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<AnimationEvent> _events = [];

    public string Name { get; } = name;
    public float Length { get; } = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length));
    public bool Loop { get; } = loop;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event calling the public method <paramref name="method"/> on the player's object.</summary>
    public AnimationClip WithEvent(float normalizedTime, string method, string? argument = null)
    {
        _events.Add(new AnimationEvent(Math.Clamp(normalizedTime, 0f, 1f), method, argument));
        _events.Sort((a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }
}
