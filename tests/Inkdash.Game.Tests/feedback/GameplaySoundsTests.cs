/*
 * Checks that the sound lists name clips the synthesiser knows and that race events are turned
 * into sound effects. The constructor sets the content root, starts an AudioManager on a recording
 * output, registers it with Orrery and adds GameplaySounds. The tests then send GameplayEvents and
 * read the output's history.
 */
using System.Reflection;
using BRAudio;
using BRCore;
using Inkdash.Engine.Audio;
using Inkdash.Engine.Hosting;
using Inkdash.Engine.Scene;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.feedback;

public sealed class GameplaySoundsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SaveStoreFixture _store = new();
    private readonly SilentAudioOutput _output;

    public GameplaySoundsTests()
    {
        _output = new SilentAudioOutput(_host.Context.Time, channelCount: 4);
        Resources.Configure(ContentFolder.Root);
        var audio = new SceneObject("Audio").AddComponent<AudioManager>();
        audio.Initialise(AudioInterface.LoadFromContent(_output), _output);
        Orrery.InitialiseAudioOrrery(audio);
        // GameplaySounds comes last, when the audio it plays through is already initialised and
        // registered.
        audio.SceneObject.AddComponent<GameplaySounds>();
    }

    public void Dispose()
    {
        Resources.Configure();
        _store.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Every_named_sound_of_both_lists_is_a_clip_the_game_can_make()
    {
        // Reflection picks up the public fields of both lists, so a new sound is checked without
        // touching this test. A public field of another type would fail the cast.
        var entries = typeof(AudioSoundList).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => (f.Name, Ref: (AudioClipReference)f.GetValue(Orrery.Instance.Audio.AudioSoundList)!))
            .Concat(typeof(GameSoundList).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => (f.Name, Ref: (AudioClipReference)f.GetValue(GameSoundList.Current)!)));
        foreach (var (name, clip) in entries.Where(e => e.Ref.HasClip))
            Assert.True(SoundSynth.Names.Contains(clip.audioClip), $"{name} names the unknown clip '{clip.audioClip}'");
        // Entries without a clip are skipped above, so this one is required by name to have one.
        Assert.True(GameSoundList.Current.CanvasSmash.HasClip);
    }

    [Fact]
    public void The_race_moments_are_heard_as_overlapping_effects()
    {
        // No frame runs between the four events, so the clips can all be recorded only if none
        // waits for the one before. One-shots allow that overlap.
        GameplayEvents.SendGameStartedEvent();
        GameplayEvents.SendRobotHasCorrectGuessEvent();
        GameplayEvents.SendCorrectGuessEvent();
        GameplayEvents.SendRaceOverEvent(0);

        Assert.Equal([SoundSynth.WHOOSH, SoundSynth.CHIME, SoundSynth.SMASH, SoundSynth.CHIME], _output.History.Select(h => h.Clip));
        Assert.All(_output.History, h => Assert.True(h.OneShot && h.Channel == AudioManager.CHANNEL_SFX));
    }
}
