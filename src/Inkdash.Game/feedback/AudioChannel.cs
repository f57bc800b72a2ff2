/*
 * Turns play requests into calls on one channel of the sound device, and uses routines for the
 * parts that take time: a delayed start, the end callback and volume fades. Initialise must come
 * first, because requests are dropped while there is no output or group. An accepted Play cancels
 * the pending start and end wait of the play before it, while a fade runs on until the next volume
 * change replaces it.
 */
using System.Collections;
using Inkdash.Engine.Audio;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;

namespace BRAudio;

/// <summary>One playback channel: the sound device's channel of its mixer group, with an end-of-clip callback.</summary>
public sealed class AudioChannel : Component
{
    /// <summary>Start delays are counted in samples at this rate.</summary>
    public const int DELAY_SAMPLE_RATE = 44100;

    /// <summary>
    /// Scales the clip's own volume in Play; one-shots do not use it.
    /// </summary>
    public float m_baseVolume = 1f;
    private IAudioOutput? _output;
    private SoundBank? _bank;
    private Action? m_callback;
    private AudioMixerGroup? m_audioMixerGroup;
    private Routine? _endWait;
    private Routine? _fade;
    private Routine? _delayed;

    public AudioMixerGroup? Group => m_audioMixerGroup;

    private int Index => m_audioMixerGroup?.Index ?? -1;

    public void Initialise(AudioMixerGroup group, IAudioOutput output, SoundBank bank)
    {
        m_audioMixerGroup = group;
        _output = output;
        _bank = bank;
    }

    public bool IsPlaying => _output is not null && Index >= 0 && _output.IsPlaying(Index);

    /// <summary>
    /// The callback is timed from this call: a delay of 22050 samples is 0.5 s and a 2 s clip at
    /// pitch 2 lasts 1 s, so it comes after 1.5 s. A refused call (no clip, or busy without force)
    /// leaves the earlier callback in place and drops the new one.
    /// </summary>
    public void Play(AudioClipReference? clipRef, ulong delay, bool force, bool looping, Action? callback, float pitch)
    {
        if (_output is null || Clip(clipRef) is not { } clip) return;
        if (IsPlaying && !force) return;
        m_callback = callback;
        var volume = m_baseVolume * clipRef!.volume;
        var wait = delay / (float)DELAY_SAMPLE_RATE;
        // Both waits would read the same m_callback, so the old one left running could fire the
        // new callback too early.
        StopRoutine(_endWait);
        StopRoutine(_delayed);
        _endWait = StartRoutine(CallbackAtEnd(wait + clip.Length / MathF.Max(pitch, 0.01f)));
        if (delay == 0) _output.Play(Index, clip, volume, pitch, looping);
        else _delayed = StartRoutine(PlayAfter(wait, clip, volume, pitch, looping));
    }

    public void PlayOneShot(AudioClipReference? clipRef, float volume, float pitch)
    {
        if (_output is null || Clip(clipRef) is not { } clip) return;
        _output.PlayOneShot(clip, clipRef!.volume * volume, pitch, Index);
    }

    public void Stop()
    {
        StopRoutine(_delayed);
        if (_output is not null && Index >= 0) _output.Stop(Index);
    }

    public void SetLooping(bool looping) => _output?.SetLooping(Index, looping);

    public float Volume => _output?.GetVolume(Index) ?? 0f;

    /// <summary>Sets the channel's volume at once when <paramref name="time"/> ≤ 0, else fades linearly in scaled time.</summary>
    public void SetVolumeInTime(float volume, float time)
    {
        if (_output is null) return;
        StopRoutine(_fade);
        if (time <= 0f) _output.SetVolume(Index, volume);
        else _fade = StartRoutine(Fade(volume, time));
    }

    private SoundClip? Clip(AudioClipReference? clipRef) =>
        clipRef is { HasClip: true } && Index >= 0 ? _bank?.Get(clipRef.audioClip) : null;

    private IEnumerator CallbackAtEnd(float seconds)
    {
        yield return Wait.Seconds(seconds);
        var callback = m_callback;
        // Cleared before the call, so a callback that starts another play here does not wipe the
        // callback it has just stored.
        m_callback = null;
        callback?.Invoke();
    }

    private IEnumerator PlayAfter(float seconds, SoundClip clip, float volume, float pitch, bool looping)
    {
        yield return Wait.Seconds(seconds);
        _output?.Play(Index, clip, volume, pitch, looping);
    }

    private IEnumerator Fade(float target, float time)
    {
        var start = Volume;
        for (var elapsed = 0f; elapsed < time; elapsed += Time.DeltaTime)
        {
            _output!.SetVolume(Index, start + (target - start) * (elapsed / time));
            yield return null;
        }
        // The loop ends before the ratio reaches 1, so this last step lands exactly on the target.
        _output!.SetVolume(Index, target);
    }
}
