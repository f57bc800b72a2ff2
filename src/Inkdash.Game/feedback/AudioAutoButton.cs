using BRCore;
using Inkdash.Engine.Scene;
using Inkdash.Game;

namespace BRAudio;

/// <summary>Gives every tap on a UI control a click, unless the control is tagged <see cref="DONT_TRIGGER_TAG"/>.</summary>
public sealed class AudioAutoButton : Component
{
    public const string DONT_TRIGGER_TAG = "DontTriggerAutoButtonSound";

    protected override void LateUpdate()
    {
        var audio = Orrery.Instance.Audio;
        if (!audio.SFXEnabled || audio.AudioSoundList?.AutoButton is not { HasClip: true } click) return;
        if (TappedControl.ThisFrame(World.Context, DONT_TRIGGER_TAG) is not null) audio.PlayOneShotSFX(click);
    }
}
