using System.Collections;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;

namespace BRAudio;

/// <summary>One playback channel: a source routed to one mixer group, with an end-of-clip callback.</summary>
public sealed class AudioChannel : Component
{
    /// <summary>Start delays are counted in samples at this rate.</summary>
    public const int DELAY_SAMPLE_RATE = 44100;

    public float m_baseVolume = 1f;
    private AudioSource? m_audioSource;
    private Action? m_callback;
    private AudioMixerGroup? m_audioMixerGroup;
    private Routine? _endWait;
    private Routine? _fade;

    public AudioSource? Source => m_audioSource;
    public AudioMixerGroup? Group => m_audioMixerGroup;

    public void Initialise(AudioMixerGroup group, ISoundPlayback playback)
    {
        m_audioMixerGroup = group;
        m_audioSource = new AudioSource(playback) { OutputAudioMixerGroup = group };
    }

    public void Play(AudioClipReference? clip, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        if (m_audioSource is null || clip is null || !clip.HasClip) return;
        if (m_audioSource.IsPlaying && !force) return;
        m_audioSource.Clip = clip.audioClip;
        m_audioSource.Pitch = pitch;
        m_callback = callback;
        m_audioSource.Volume = m_baseVolume * clip.volume;
        m_audioSource.Loop = looping;
        StopRoutine(_endWait);
        _endWait = StartRoutine(CallbackAtEnd(delay / (float)DELAY_SAMPLE_RATE + m_audioSource.ClipLength));
        if (delay == 0) m_audioSource.Play();
        else StartRoutine(PlayAfter(delay / (float)DELAY_SAMPLE_RATE));
    }

    public void PlayOneShot(AudioClipReference? clip, float volume, float pitch)
    {
        if (m_audioSource is null || clip is null || !clip.HasClip) return;
        m_audioSource.PlayOneShot(clip.audioClip, clip.volume * volume);
        m_audioSource.Pitch = pitch;
    }

    public void Stop() => m_audioSource?.Stop();

    public void SetLooping(bool looping)
    {
        if (m_audioSource is not null) m_audioSource.Loop = looping;
    }

    /// <summary>Sets the source's level at once when <paramref name="time"/> ≤ 0, else fades linearly in scaled time.</summary>
    public void SetVolumeInTime(float volume, float time)
    {
        if (m_audioSource is null) return;
        StopRoutine(_fade);
        if (time <= 0f) m_audioSource.Volume = volume;
        else _fade = StartRoutine(Fade(m_audioSource, volume, time));
    }

    protected override void LateUpdate() => m_audioSource?.Refresh();

    private IEnumerator CallbackAtEnd(float seconds)
    {
        yield return Wait.Seconds(seconds);
        var callback = m_callback;
        m_callback = null;
        callback?.Invoke();
    }

    private IEnumerator PlayAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        m_audioSource?.Play();
    }

    private static IEnumerator Fade(AudioSource source, float target, float time)
    {
        var start = source.Volume;
        for (var elapsed = 0f; elapsed < time; elapsed += Inkdash.Engine.Timing.Time.DeltaTime)
        {
            source.Volume = start + (target - start) * (elapsed / time);
            yield return null;
        }
        source.Volume = target;
    }
}
