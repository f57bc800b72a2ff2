/*
 * Carries samples with their rate, from which Length follows: 22050 samples at 44100 last 0.5 s. A
 * rate of zero or less throws.
 */
namespace Inkdash.Engine.Audio;

/// <summary>A mono sound held in memory as samples in [-1, 1].</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        // Keeps the caller's array itself, so later writes to it change the clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    internal object? BackendData { get; set; }
}
