namespace BRAudio;

/// <summary>What the audio sources need from the sound device: clip lengths and voices to start.</summary>
public interface ISoundPlayback
{
    /// <summary>The clip's length in seconds, or null when there is no such clip.</summary>
    float? LengthOf(string clip);

    /// <summary>Starts a voice; null when the clip is unknown or the device cannot play.</summary>
    ISoundVoice? Start(string clip, float volume, float pitch, bool loop);
}
