using BRCore;
using Inkdash.Engine.Scene;

namespace BRUserInterface;

/// <summary>One switch for all sound: music and sound effects go on or off together.</summary>
public sealed class SoundToggleWidget : Component
{
    public SceneObject? m_on;
    public SceneObject? m_off;

    protected override void Start() => Refresh();

    public void OnMusicTooglePressed()
    {
        var audio = Orrery.Instance.Audio;
        var on = !audio.MusicEnabled;
        audio.MusicEnabled = on;
        audio.SFXEnabled = on;
        Refresh();
    }

    private void Refresh()
    {
        var on = Orrery.Instance.Audio.MusicEnabled;
        m_on?.SetActive(on);
        m_off?.SetActive(!on);
    }
}
