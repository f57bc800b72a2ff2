using Inkdash.Engine.Audio;
using Inkdash.Engine.Core;
using Inkdash.Engine.Haptics;
using Inkdash.Engine.Timing;
using InputApi = Inkdash.Engine.Input.Input;

namespace Inkdash.Engine.Scene;

/// <summary>
/// The engine state of one host, reached through its <see cref="World"/>: frame clock, input, launch
/// options, focus and quit, sound and vibration devices, and the parts that the layers above the
/// scene keep here by type (screen size, graphics device, text metrics, UI events; see
/// <c>RenderingContext</c> and <c>UIContext</c>), so this class names none of them and no layer
/// reaches up. Windowless defaults until the host installs real devices. Two hosts never share one.
/// </summary>
public sealed class EngineContext
{
    private readonly Dictionary<Type, object> _parts = [];

    internal EngineContext() => Audio = new SilentAudioOutput(Time);

    public Time Time { get; } = new();
    public InputApi Input { get; } = new();
    public Application Application { get; } = new();

    /// <summary>The command-line flags of this run (none for tests and tools).</summary>
    public LaunchOptions LaunchOptions { get; set; } = new();

    public IAudioOutput Audio { get; set; }
    public IHapticsDevice Haptics { get; set; } = new NoHaptics();

    /// <summary>The part of type <typeparamref name="T"/>, made by <paramref name="create"/> the first time it is asked for.</summary>
    internal T Part<T>(Func<T> create) where T : class
    {
        if (_parts.TryGetValue(typeof(T), out var part)) return (T)part;
        var made = create();
        _parts[typeof(T)] = made;
        return made;
    }

    /// <summary>Installs (or replaces) the part of type <typeparamref name="T"/>.</summary>
    internal void SetPart<T>(T part) where T : class => _parts[typeof(T)] = part ?? throw new ArgumentNullException(nameof(part));
}
