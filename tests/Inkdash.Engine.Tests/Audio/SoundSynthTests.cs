/*
 * Checks the generated stock sounds for length, level and valid samples, and checks that the
 * silent output keeps track of channels by the host's clock without playing anything.
 */
using Inkdash.Engine.Audio;
using Inkdash.Engine.Hosting;

namespace Inkdash.Engine.Tests.Audio;

public class SoundSynthTests
{
    [Fact]
    public void Every_stock_sound_is_audible_and_never_clips()
    {
        foreach (var (name, clip) in SoundSynth.CreateAll())
        {
            Assert.Equal(name, clip.Name);
            Assert.InRange(clip.Length, 0.02f, 10f);
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.3f, 1f);
            // This needs its own check, because Max passes over NaN as long as there is any other
            // number, so the peak could look fine.
            Assert.DoesNotContain(clip.Samples, float.IsNaN);
        }
    }

    [Fact]
    public void Unknown_sound_names_are_refused_with_the_known_list()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundSynth.Create("Kazoo"));
        Assert.Contains(SoundSynth.CHIME, e.Message);
    }

    [Fact]
    public void Silent_output_replaces_a_channel_sound_and_counts_it_playing_for_its_length()
    {
        using var host = new HeadlessHost();
        var output = new SilentAudioOutput(host.Context.Time, 3);
        var click = SoundSynth.Create(SoundSynth.CLICK);
        output.Play(2, SoundSynth.Create(SoundSynth.CHIME));
        output.Play(2, click);
        Assert.True(output.IsPlaying(2));
        // Click has to be shorter than this step, as the channel is expected to be free
        // afterwards.
        host.StepSeconds(0.1f);
        Assert.False(output.IsPlaying(2));
        Assert.Equal([SoundSynth.CHIME, SoundSynth.CLICK], output.History.Select(h => h.Clip));
        // Three channels are numbered 0 to 2, so 3 is the first index out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => output.Play(3, click));
    }
}
