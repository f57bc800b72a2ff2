namespace BRAudio;

/// <summary>One sound being heard; its level follows its source and the mix while it plays.</summary>
public interface ISoundVoice
{
    bool IsPlaying { get; }
    float Volume { set; }
    float Pitch { set; }
    void Stop();
}
