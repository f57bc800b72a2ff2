using BRAudio;
using BRCore;
using BRHaptics;
using BRUserInterface;
using Inkdash.Engine.Audio;
using Inkdash.Engine.Haptics;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Inkdash.Engine.Timing;
using Inkdash.Game.Tests.feedback;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.ui;

/// <summary>
/// The game's UI without the race: save store, audio on a recording device, haptics on a recording
/// motor, both canvases with every template registered, and the screen manager.
/// </summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture(bool hapticsSupported = true)
    {
        Host = new HeadlessHost();
        Resources.Configure(ContentFolder.Root);
        Store = new SaveStoreFixture();
        InstallServices(hapticsSupported);
        GameTemplates.Register();
        GameCanvases.BuildRoot().SetActive(true);
        Screens = new SceneObject("ScreenManager").AddComponent<ScreenManager>();
        Screens.SetRootCanvas(World.Current!.Find(GameCanvases.ROOT_CANVAS)!);
    }

    public HeadlessHost Host { get; }
    public SaveStoreFixture Store { get; }
    public SilentAudioOutput Output { get; private set; } = null!;
    public RecordingHaptics Motor { get; private set; } = null!;
    public AudioManager Audio { get; private set; } = null!;
    public ScreenManager Screens { get; }

    public AudioSoundList Sounds => Audio.AudioSoundList!;

    /// <summary>Clips played on the sound-effect channel, in order.</summary>
    public IEnumerable<string> EffectsPlayed => Output.History.Where(h => h.Channel == AudioManager.CHANNEL_SFX && !h.OneShot).Select(h => h.Clip);

    /// <summary>Saves, reloads the store and builds the services again, like the next launch.</summary>
    public void Restart(bool hapticsSupported = true)
    {
        Store.Restart();
        InstallServices(hapticsSupported);
    }

    public void Dispose()
    {
        Resources.Configure();
        Store.Dispose();
        Host.Dispose();
    }

    private void InstallServices(bool hapticsSupported)
    {
        Output = new SilentAudioOutput(Host.Context.Time, channelCount: 4);
        Audio = new SceneObject("Audio").AddComponent<AudioManager>();
        Audio.Initialise(AudioInterface.LoadFromContent(Output), Output);
        Orrery.InitialiseAudioOrrery(Audio);
        Motor = new RecordingHaptics(Host.Context.Time);
        var haptics = new SceneObject("Haptics").AddComponent<HapticsManager>();
        haptics.Initialise(new HapticsDesktop(Motor, hapticsSupported ? 4096 : 512));
        Orrery.InitialiseHapticsOrrery(haptics);
    }
}
