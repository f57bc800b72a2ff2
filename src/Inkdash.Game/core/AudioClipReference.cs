namespace BRAudio;

/// <summary>A sound entry: the clip's resource name (may be empty: playing it does nothing) and its volume.</summary>
public sealed class AudioClipReference
{
    public string audioClip = "";
    public float volume = 1f;

    public bool HasClip => !string.IsNullOrEmpty(audioClip);
}
