using Inkdash.Engine.Audio;
using Inkdash.Engine.Core;
using Resources = Inkdash.Engine.Resources.Resources;

namespace BRAudio;

/// <summary>
/// The audio set-up data handed to the audio manager: the mixer with its four mixes and the sound
/// list, all read from content/audio.
/// </summary>
public sealed class AudioInterface
{
    public const string MIXER_PATH = "audio/AudioMixer";
    public const string SOUND_LIST_PATH = "audio/AudioSoundList";
    public const string MIX_ALL = "All";
    public const string MIX_NONE = "None";
    public const string MIX_MUSIC = "Music";
    public const string MIX_SFX = "SFX";

    public AudioInterface(AudioMixer mixer, AudioSoundList soundList)
    {
        Mixer = mixer;
        SoundList = soundList;
    }

    public AudioMixer Mixer { get; }
    public AudioSoundList SoundList { get; }

    public AudioMixerSnapshot? AllMix => Mixer.FindSnapshot(MIX_ALL);
    public AudioMixerSnapshot? NoneMix => Mixer.FindSnapshot(MIX_NONE);
    public AudioMixerSnapshot? MusicMix => Mixer.FindSnapshot(MIX_MUSIC);
    public AudioMixerSnapshot? SFXMix => Mixer.FindSnapshot(MIX_SFX);

    /// <summary>Loads both assets; null (logged) when either is missing, and the game runs silent.</summary>
    public static AudioInterface? LoadFromContent(IAudioOutput output)
    {
        var mixer = Resources.Load<AudioMixerData>(MIXER_PATH);
        var sounds = Resources.Load<AudioSoundList>(SOUND_LIST_PATH);
        if (mixer is null || sounds is null)
        {
            Log.For("Audio").Warn("The mixer or the sound list is missing; the game runs without sound.");
            return null;
        }
        return new AudioInterface(new AudioMixer(mixer, output), sounds);
    }
}
