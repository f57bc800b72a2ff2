/*
 * Computes short effects and a music loop sample by sample. Create maps a name to its builder,
 * which fills a buffer from sines, noise and decay curves, usually scales it to a set peak, and
 * wraps it in a new SoundClip. The music loop differs in mixing many notes and drum hits into one
 * array, at half the sample rate. Each builder that needs noise makes its own generator, so a
 * sound does not depend on which others were made before it.
 */
namespace Inkdash.Engine.Audio;

/// <summary>
/// Makes the game's stock sounds from nothing, at start-up, so it never lacks a click or a chime.
/// Output is deterministic (noise comes from a fixed-seed generator).
/// </summary>
public static class SoundSynth
{
    public const int SAMPLE_RATE = 44100;
    public const string CLICK = "Click";
    public const string CHIME = "Chime";
    public const string WHOOSH = "Whoosh";
    public const string SMASH = "Smash";
    public const string POP = "Pop";
    public const string COIN = "Coin";
    public const string COUNTDOWN_BEEP = "CountdownBeep";
    public const string COUNTDOWN_GO = "CountdownGo";
    public const string MUSIC_LOOP = "MusicLoop";

    /// <summary>
    /// CreateAll builds just these names, so a new sound needs an entry here and a case in Create;
    /// an entry without a case makes CreateAll throw.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [CLICK, CHIME, WHOOSH, SMASH, POP, COIN, COUNTDOWN_BEEP, COUNTDOWN_GO, MUSIC_LOOP];

    public static SoundClip Create(string name) => name switch
    {
        CLICK => Click(),
        CHIME => Chime(),
        WHOOSH => Whoosh(),
        SMASH => Smash(),
        POP => Pop(),
        COIN => Coin(),
        COUNTDOWN_BEEP => Beep(COUNTDOWN_BEEP, 660, 0.16f),
        COUNTDOWN_GO => Beep(COUNTDOWN_GO, 990, 0.42f),
        MUSIC_LOOP => MusicLoop(),
        _ => throw new ArgumentException($"No synthesised sound named '{name}'. Known: {string.Join(", ", Names)}.", nameof(name)),
    };

    public static Dictionary<string, SoundClip> CreateAll() => Names.ToDictionary(n => n, Create);

    private static SoundClip Click()
    {
        var s = Buffer(0.035f);
        var noise = new Noise(1);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            // Falls to about 0.004 by the end of the 35 ms, so the cut-off is not heard as a
            // second click.
            var env = MathF.Exp(-t * 160f);
            s[i] = env * (0.55f * MathF.Sin(MathF.Tau * 1900 * t) + 0.25f * noise.Next());
        }
        // Needs no Normalize: the two gains add up to 0.8 at most.
        return new SoundClip(CLICK, s);
    }

    private static SoundClip Chime()
    {
        var s = Buffer(0.9f);
        Bell(s, 0f, 1318.5f, 0.5f);
        // Bell adds to the buffer, so the second note sounds over the first one's tail.
        Bell(s, 0.11f, 1975.5f, 0.45f);
        return new SoundClip(CHIME, Normalize(s, 0.8f));
    }

    private static SoundClip Whoosh()
    {
        var s = Buffer(0.45f);
        var noise = new Noise(2);
        float low = 0, band = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var x = i / (float)s.Length;
            var cutoff = 0.02f + 0.25f * MathF.Sin(MathF.PI * x); // the filter opens and closes
            var n = noise.Next();
            // A resonant filter whose low and band values carry over from sample to sample, so the
            // order of these two lines matters. The cutoff goes from 0.02 up to 0.27 midway and
            // back.
            low += cutoff * (n - low - band * 0.5f);
            band += cutoff * (low - band);
            s[i] = band * MathF.Sin(MathF.PI * x);
        }
        return new SoundClip(WHOOSH, Normalize(s, 0.7f));
    }

    private static SoundClip Smash()
    {
        var s = Buffer(0.7f);
        var noise = new Noise(3);
        var crackle = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            // With t also inside the bracket, the pitch falls twice as fast as the 60 suggests:
            // from 120 Hz to 36 Hz at 0.7 s.
            var thump = MathF.Sin(MathF.Tau * (120 - 60 * t) * t) * MathF.Exp(-t * 9f);
            // About 0.75% of draws pass, some 330 a second. Each sets crackle to 1, which then
            // halves in roughly 138 samples (3 ms).
            if (noise.Next() > 0.985f) crackle = 1f; // splinters
            crackle *= 0.995f;
            var burst = noise.Next() * (MathF.Exp(-t * 7f) * 0.6f + crackle * 0.4f * MathF.Exp(-t * 3f));
            s[i] = 0.8f * thump + burst;
        }
        return new SoundClip(SMASH, Normalize(s, 0.9f));
    }

    private static SoundClip Pop()
    {
        var s = Buffer(0.11f);
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var x = i / (float)s.Length;
            // Phase is summed step by step because the frequency changes; the wave then glides
            // from 700 Hz towards 250 Hz without jumps.
            phase += MathF.Tau * (700 - 450 * x) / SAMPLE_RATE;
            s[i] = MathF.Sin(phase) * MathF.Sin(MathF.PI * MathF.Min(1, x * 8)) * (1 - x);
        }
        return new SoundClip(POP, Normalize(s, 0.7f));
    }

    private static SoundClip Coin()
    {
        var s = Buffer(0.32f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            var f = t < 0.07f ? 987.8f : 1318.5f;
            // Restarts at the second note, so its envelope strikes afresh: a 2.5 ms rise from
            // zero, which also hides the jump in the wave when f changes.
            var local = t < 0.07f ? t : t - 0.07f;
            s[i] = Soft(MathF.Sin(MathF.Tau * f * t) * 1.6f) * MathF.Exp(-local * 9f) * MathF.Min(1, local * 400);
        }
        return new SoundClip(COIN, Normalize(s, 0.6f));
    }

    private static SoundClip Beep(string name, float frequency, float seconds)
    {
        var s = Buffer(seconds);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SAMPLE_RATE;
            // Rises over 5 ms and falls over the last 33 ms, to avoid clicks at either end.
            var edge = MathF.Min(1, MathF.Min(t * 200, (seconds - t) * 30));
            s[i] = edge * (0.7f * MathF.Sin(MathF.Tau * frequency * t) + 0.2f * MathF.Sin(MathF.Tau * 2 * frequency * t));
        }
        return new SoundClip(name, Normalize(s, 0.6f));
    }

    /// <summary>Four bars at 120 bpm (8 s) over C, G, Am, F: bass, plucked arpeggio, soft kick and hat.</summary>
    private static SoundClip MusicLoop()
    {
        // This rate must reach the SoundClip too, or the default of 44100 would play the loop at
        // double speed.
        const int rate = 22050;
        const float beat = 0.5f;
        var s = new float[(int)(rate * beat * 16)];
        float[][] chords = [[261.63f, 329.63f, 392.00f], [196.00f, 246.94f, 293.66f], [220.00f, 261.63f, 329.63f], [174.61f, 220.00f, 261.63f]];
        var noise = new Noise(4);
        for (var bar = 0; bar < 4; bar++)
        {
            var chord = chords[bar];
            for (var step = 0; step < 8; step++)
            {
                // Beats to seconds, with two steps to a beat: bar 1, step 3 is beat 5.5, or 2.75
                // s.
                var start = (bar * 4 + step * 0.5f) * beat;
                // Steps through the three chord notes in turn, with steps 3 and 7 an octave up.
                // The bass below plays once a beat, an octave under the chord's first note.
                Note(s, rate, start, chord[step % 3] * (step % 4 == 3 ? 2 : 1), 0.35f, 0.16f, pluck: true);
                if (step % 2 == 0) Note(s, rate, start, chord[0] / 2, beat * 0.9f, 0.22f, pluck: false);
            }
            for (var b = 0; b < 4; b++)
            {
                Kick(s, rate, (bar * 4 + b) * beat);
                // Hats fall between the beats and share one generator, so each takes fresh noise.
                Hat(s, rate, (bar * 4 + b + 0.5f) * beat, noise);
            }
        }
        return new SoundClip(MUSIC_LOOP, Normalize(s, 0.5f), rate);
    }

    private static void Note(float[] s, int rate, float start, float frequency, float length, float gain, bool pluck)
    {
        var from = (int)(start * rate);
        var count = (int)(length * rate);
        // The second test cuts notes at the end of the buffer: the last pluck starts at 7.75 s and
        // would run to 8.1 s.
        for (var i = 0; i < count && from + i < s.Length; i++)
        {
            var t = i / (float)rate;
            // A pluck starts at full level and dies away; a bass note fades in over 1/60 s and out
            // over its last 1/20 s.
            var env = pluck ? MathF.Exp(-t * 9f) : MathF.Min(1, t * 60) * MathF.Min(1, (length - t) * 20);
            var wave = MathF.Sin(MathF.Tau * frequency * t) + (pluck ? 0.3f * MathF.Sin(MathF.Tau * 2 * frequency * t) : 0.15f * MathF.Sin(MathF.Tau * 3 * frequency * t));
            s[from + i] += gain * env * wave;
        }
    }

    private static void Kick(float[] s, int rate, float start)
    {
        var from = (int)(start * rate);
        var phase = 0f;
        for (var i = 0; i < rate / 6 && from + i < s.Length; i++)
        {
            var t = i / (float)rate;
            // Drops quickly from 155 Hz towards 45 Hz, with summed phase to keep the wave
            // unbroken.
            phase += MathF.Tau * (110 * MathF.Exp(-t * 25) + 45) / rate;
            s[from + i] += 0.35f * MathF.Sin(phase) * MathF.Exp(-t * 18);
        }
    }

    private static void Hat(float[] s, int rate, float start, Noise noise)
    {
        var from = (int)(start * rate);
        var previous = 0f;
        for (var i = 0; i < rate / 25 && from + i < s.Length; i++)
        {
            var n = noise.Next();
            // The difference between neighbouring noise samples weakens low frequencies, leaving a
            // thin hiss.
            s[from + i] += 0.06f * (n - previous) * MathF.Exp(-i / (float)rate * 90);
            previous = n;
        }
    }

    private static void Bell(float[] s, float start, float frequency, float gain)
    {
        var from = (int)(start * SAMPLE_RATE);
        for (var i = from; i < s.Length; i++)
        {
            var t = (i - from) / (float)SAMPLE_RATE;
            var env = MathF.Exp(-t * 5f) * MathF.Min(1, t * 500);
            // The overtone at 2.76 times the pitch is not a whole multiple, which sounds metallic,
            // and it fades faster than the main tone.
            s[i] += gain * env * (MathF.Sin(MathF.Tau * frequency * t) + 0.35f * MathF.Sin(MathF.Tau * 2.76f * frequency * t) * MathF.Exp(-t * 6f));
        }
    }

    private static float Soft(float x) => MathF.Tanh(x);

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SAMPLE_RATE)];

    private static float[] Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // Near silence is returned as it is, which avoids dividing by zero. Otherwise the array is
        // scaled in place: a peak of 1.6 with target 0.8 gives k = 0.5.
        if (max < 1e-6f) return s;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Xorshift noise in [-1, 1).</summary>
    private sealed class Noise(uint seed)
    {
        /// <summary>
        /// Xorshift never leaves a state of zero, so the start value must not be zero; seeds 1 to
        /// 4, used above, meet this.
        /// </summary>
        private uint _state = seed * 2654435761u + 1;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
