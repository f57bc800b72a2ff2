namespace BRAudio;

/// <summary>
/// Plays clips routed to one mixer group. The main voice (<see cref="Play"/>) is replaced by the next
/// play; one-shots overlap it. Every voice is heard at its own level × the group's current mix level.
/// </summary>
public sealed class AudioSource(ISoundPlayback playback)
{
    private readonly List<(ISoundVoice Voice, float Level)> _oneShots = [];
    private ISoundVoice? _voice;
    private float _volume = 1f;

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }
    public string? Clip { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>The level the main voice is heard at now.</summary>
    public float HeardVolume => _volume * GroupLevel;

    public float ClipLength => Clip is null ? 0f : playback.LengthOf(Clip) ?? 0f;

    private float GroupLevel => OutputAudioMixerGroup?.EffectiveVolume ?? 1f;

    public void Play()
    {
        _voice?.Stop();
        _voice = Clip is null ? null : playback.Start(Clip, HeardVolume, Pitch, Loop);
    }

    public void PlayOneShot(string clip, float volumeScale)
    {
        var level = Math.Clamp(volumeScale, 0f, 1f);
        var voice = playback.Start(clip, level * GroupLevel, Pitch, loop: false);
        if (voice is not null) _oneShots.Add((voice, level));
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    /// <summary>Follows mix and volume changes and forgets finished one-shots; called every frame by the channel.</summary>
    public void Refresh()
    {
        if (_voice is not null)
        {
            _voice.Volume = HeardVolume;
            _voice.Pitch = Pitch;
        }
        _oneShots.RemoveAll(s => !s.Voice.IsPlaying);
        foreach (var (voice, level) in _oneShots) voice.Volume = level * GroupLevel;
    }
}
