using RouteSix.Engine;

namespace RouteSix.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from nothing but arithmetic: no sound files ship with the game. Each kind has
/// its own little recipe; looping kinds (engine, rain, music, ambience, footsteps) are made so that the
/// end runs on into the start without a click.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Recipes divide a sample index by this to get seconds, and the player hands it to raylib with
    /// the samples. Tones must stay below half of it, 11025 Hz, or they fold back as false lower
    /// ones.
    /// </summary>
    public const int SampleRate = 22050;

    private const float maxSeconds = 8f;

    // Music is made of two-second bars, four chords round; a clip of none asked gets the four.
    private const float barSeconds = 2f;
    private const int longestMusicBars = 60;

    /// <summary>Kinds that are made as seamless loops of a fixed length.</summary>
    public static bool IsLoopKind(SoundKind kind) =>
        kind is SoundKind.Engine or SoundKind.Rain or SoundKind.Music or SoundKind.Ambience or SoundKind.Footsteps;

    /// <summary>
    /// How long the clip of a kind asked for <paramref name="seconds"/> is made, in seconds. Music lasts as long
    /// as its clip, rounded up to whole bars; the other loops have a length of their own.
    /// </summary>
    public static float LengthOf(SoundKind kind, float seconds) => kind switch
    {
        SoundKind.Engine => 1f,
        SoundKind.Rain => 2f,
        SoundKind.Music => Bars(seconds) * barSeconds,
        SoundKind.Ambience => 4f,
        SoundKind.Footsteps => 1.8f,
        SoundKind.Horn => Math.Clamp(seconds, 0.3f, 2f),
        SoundKind.Click => 0.05f,
        _ => Math.Clamp(seconds > 0 ? seconds : 1f, 0.2f, maxSeconds),
    };

    /// <summary>The samples (−1 to 1, mono, <see cref="SampleRate"/> a second) of a clip of <paramref name="seconds"/> spoken at <paramref name="voice"/>.</summary>
    public static float[] Generate(SoundKind kind, float seconds, float voice = 1f)
    {
        float length = LengthOf(kind, seconds);
        // Noise loops are made a little longer and their tail is blended into their head.
        int seam = kind is SoundKind.Rain or SoundKind.Ambience ? SampleRate / 4 : 0;
        var samples = new float[(int)(length * SampleRate) + seam];
        var random = new Random(((int)kind * 7919) ^ (int)(voice * 1000));
        switch (kind)
        {
            case SoundKind.Speech: Speech(samples, Math.Clamp(voice, 0.3f, 3f), random); break;
            case SoundKind.Engine: Engine(samples); break;
            case SoundKind.Horn: Horn(samples); break;
            case SoundKind.Door: Door(samples, random); break;
            case SoundKind.Footsteps: Footsteps(samples, random); break;
            case SoundKind.Rain: Rain(samples, random); break;
            case SoundKind.Birds: Birds(samples, random); break;
            case SoundKind.Music: Music(samples); break;
            case SoundKind.Chime: Chime(samples, 880f, 0f); Chime(samples, 660f, 0.35f); break;
            case SoundKind.Animal: Animal(samples, random); break;
            case SoundKind.Click: Click(samples, random); break;
            case SoundKind.Coins: Chime(samples, 1760f, 0f); Chime(samples, 2349f, 0.09f); break;
            default: Ambience(samples, random); break;
        }
        if (seam > 0)
        {
            samples = CrossFadeLoop(samples, seam);
        }
        Normalise(samples, kind == SoundKind.Ambience || kind == SoundKind.Rain ? 0.5f : 0.8f);
        if (!IsLoopKind(kind))
        {
            FadeEnds(samples);
        }
        return samples;
    }

    /// <summary>A voiced babble: syllables on a glottal buzz at the speaker's pitch, each through its own vowel.</summary>
    private static void Speech(float[] s, float voice, Random random)
    {
        (float F1, float F2)[] vowels = [(730, 1090), (530, 1840), (270, 2290), (570, 840), (300, 870), (660, 1720)];
        float basePitch = 150f * voice;
        int i = 0;
        // Counted in cycles and carried from sample to sample, so the buzz glides as the pitch
        // changes instead of jumping.
        double phase = 0;
        var f1 = new Resonator();
        var f2 = new Resonator();
        while (i < s.Length)
        {
            int syllable = (int)(SampleRate * (0.11f + 0.14f * (float)random.NextDouble()));
            // One gap in five, on average, is a longer pause of 0.12 s, like the end of a word;
            // the others last 0.025 s.
            int gap = random.NextDouble() < 0.2 ? (int)(SampleRate * 0.12f) : (int)(SampleRate * 0.025f);
            var (a, b) = vowels[random.Next(vowels.Length)];
            float start = basePitch * (0.9f + 0.25f * (float)random.NextDouble());
            // The pitch slides to between 0.85 and 1.1 times its start, so most syllables fall and
            // some rise.
            float end = start * (0.85f + 0.25f * (float)random.NextDouble());
            f1.Tune(a, 90f);
            f2.Tune(b, 120f);
            // The write position moves along with k, and a syllable that meets the end of the
            // buffer is cut short there.
            for (int k = 0; k < syllable && i < s.Length; k++, i++)
            {
                float t = (float)k / syllable;
                float pitch = start + (end - start) * t;
                phase += pitch / SampleRate;
                // A buzz rich in harmonics, like vocal folds.
                float buzz = (float)(2 * (phase - Math.Floor(phase)) - 1);
                // Zero at both ends of the syllable, which hides the switch to another vowel's
                // filter settings.
                float envelope = MathF.Sin(MathF.PI * t);
                s[i] = (f1.Next(buzz) + 0.6f * f2.Next(buzz)) * envelope;
            }
            i += gap;
        }
    }

    private static void Engine(float[] s)
    {
        // Whole cycles in the loop: 55 Hz and its harmonics, throbbing 11 times a second.
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float throb = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 11f * t);
            // The loop lasts exactly one second, so any whole number of hertz ends where it began;
            // 55.5 Hz would click at the join.
            float v = MathF.Sin(MathF.Tau * 55f * t) + 0.6f * MathF.Sin(MathF.Tau * 110f * t) + 0.35f * MathF.Sin(MathF.Tau * 165f * t) + 0.2f * MathF.Sin(MathF.Tau * 330f * t);
            s[i] = v * throb;
        }
    }

    private static void Horn(float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float v = Square(349f * t) + Square(440f * t);
            // Rises over 20 ms and falls over the last 50 ms; the shortest horn, 0.3 s, has room
            // for both.
            float envelope = Math.Min(1f, t / 0.02f) * Math.Min(1f, (s.Length - i) / (SampleRate * 0.05f));
            s[i] = v * 0.5f * envelope;
        }
    }

    /// <summary>The bus door: a hiss of air that dies away, then the thud of the door closing.</summary>
    private static void Door(float[] s, Random random)
    {
        float low = 0;
        int thud = (int)(s.Length * 0.75f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            float noise = (float)(random.NextDouble() * 2 - 1);
            low += (noise - low) * 0.35f;
            // Taking the smoothed noise away from the raw noise leaves the high part, the hiss.
            // Its decay follows the fraction of the clip, so it stretches with the length, while
            // the knock decays in real seconds.
            float hiss = (noise - low) * MathF.Exp(-3.5f * t);
            float knock = 0;
            if (i >= thud)
            {
                float u = (float)(i - thud) / SampleRate;
                knock = MathF.Sin(MathF.Tau * 70f * u) * MathF.Exp(-u * 25f);
            }
            s[i] = hiss * 0.7f + knock;
        }
    }

    private static void Footsteps(float[] s, Random random)
    {
        int step = s.Length / 4;
        for (int n = 0; n < 4; n++)
        {
            float low = 0;
            // Sound fills the first 40% of each step, about 0.18 of 0.45 s; the silence after the
            // last step lets the loop restart without a click.
            for (int k = 0; k < step * 0.4f; k++)
            {
                float u = (float)k / SampleRate;
                float noise = (float)(random.NextDouble() * 2 - 1);
                low += (noise - low) * 0.08f;
                s[n * step + k] += (low * 3f + MathF.Sin(MathF.Tau * 90f * u) * 0.4f) * MathF.Exp(-u * 30f);
            }
        }
    }

    private static void Rain(float[] s, Random random)
    {
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float noise = (float)(random.NextDouble() * 2 - 1);
            low += (noise - low) * 0.25f;
            s[i] = low;
        }
        // Drops on the roof: short bright ticks.
        for (int d = 0; d < s.Length / 300; d++)
        {
            int at = random.Next(s.Length);
            float f = 1500f + 2500f * (float)random.NextDouble();
            for (int k = 0; k < 200; k++)
            {
                // The index wraps round, so a drop that starts near the end stays inside the
                // array.
                s[(at + k) % s.Length] += 0.25f * MathF.Sin(MathF.Tau * f * k / SampleRate) * MathF.Exp(-k / 40f);
            }
        }
    }

    private static void Birds(float[] s, Random random)
    {
        int at = (int)(SampleRate * 0.1f);
        while (at < s.Length)
        {
            int notes = 2 + random.Next(4);
            float top = 2600f + 1800f * (float)random.NextDouble();
            for (int n = 0; n < notes; n++)
            {
                int length = (int)(SampleRate * (0.05f + 0.05f * (float)random.NextDouble()));
                double phase = 0;
                for (int k = 0; k < length && at + k < s.Length; k++)
                {
                    float t = (float)k / length;
                    // With top at 3000 the note starts at 3000 Hz, passes 2875 halfway and ends at
                    // 1950.
                    float f = top * (1f - 0.35f * t) + 400f * MathF.Sin(MathF.PI * t);
                    phase += f / SampleRate;
                    s[at + k] += MathF.Sin((float)(MathF.Tau * (phase - Math.Floor(phase)))) * MathF.Sin(MathF.PI * t);
                }
                at += length + (int)(SampleRate * 0.03f);
            }
            at += (int)(SampleRate * (0.3f + 0.9f * (float)random.NextDouble()));
        }
    }

    private static int Bars(float seconds) =>
        seconds > 0 ? Math.Clamp((int)MathF.Ceiling(seconds / barSeconds), 2, longestMusicBars) : 4;

    /// <summary>
    /// A gentle four-chord tune of soft triangle waves over a plucked bass, one chord a bar. Each bar swells
    /// from and back to silence, so a bar runs on into the next one, and the last into the first.
    /// </summary>
    private static void Music(float[] s)
    {
        float[][] chords = [[261.63f, 329.63f, 392f], [196f, 246.94f, 293.66f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f]];
        int bar = (int)(barSeconds * SampleRate);
        int edge = SampleRate / 50;
        for (int start = 0, c = 0; start < s.Length; start += bar, c = (c + 1) % chords.Length)
        {
            for (int k = 0; k < bar && start + k < s.Length; k++)
            {
                float t = (float)k / SampleRate;
                float swell = 0.4f + 0.6f * MathF.Sin(MathF.PI * k / bar);
                float fade = Math.Min(1f, Math.Min(k, bar - 1 - k) / (float)edge);
                float v = 0;
                foreach (float f in chords[c])
                {
                    v += Triangle(f * t) * 0.3f;
                }
                float beat = t % 0.5f;
                v += MathF.Sin(MathF.Tau * chords[c][0] / 2 * t) * MathF.Exp(-beat * 6f) * 0.6f;
                s[start + k] = v * swell * fade;
            }
        }
    }

    private static void Chime(float[] s, float frequency, float startSeconds)
    {
        // A strike that starts past the end of the clip adds nothing: in a 0.2 s chime the second
        // one, at 0.35 s, is not heard.
        int start = (int)(startSeconds * SampleRate);
        for (int i = start; i < s.Length; i++)
        {
            float t = (float)(i - start) / SampleRate;
            float decay = MathF.Exp(-t * 3.5f);
            // Added to what is there, so strikes ring over each other. The overtone is not a whole
            // multiple of the note and dies sooner, which gives the bell-like sound.
            s[i] += (MathF.Sin(MathF.Tau * frequency * t) + 0.5f * MathF.Sin(MathF.Tau * frequency * 2.76f * t) * MathF.Exp(-t * 6f)) * decay;
        }
    }

    private static void Animal(float[] s, Random random)
    {
        double phase = 0;
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            // Climbs from 110 Hz to 170 and back, with up to 4 Hz of random roughness per sample.
            float f = 110f + 60f * MathF.Sin(MathF.PI * t) + 4f * (float)random.NextDouble();
            phase += f / SampleRate;
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            low += (saw - low) * 0.12f;
            s[i] = low * MathF.Sin(MathF.PI * t);
        }
    }

    private static void Click(float[] s, Random random)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float u = (float)i / SampleRate;
            // The decay is down to about e^-9 by the end of the 0.05 s clip.
            s[i] = ((float)(random.NextDouble() * 2 - 1) * 0.3f + MathF.Sin(MathF.Tau * 1800f * u)) * MathF.Exp(-u * 180f);
        }
    }

    private static void Ambience(float[] s, Random random)
    {
        float low = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            float noise = (float)(random.NextDouble() * 2 - 1);
            // So small a step follows the noise slowly and keeps only a low rumble.
            low += (noise - low) * 0.03f;
            // Two gusts per loop, whole periods so the loop is seamless.
            s[i] = low * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 2f * t));
        }
    }

    /// <summary>Blends the last <paramref name="seam"/> samples into the first ones and drops them, so the end runs on into the start.</summary>
    private static float[] CrossFadeLoop(float[] s, int seam)
    {
        var loop = new float[s.Length - seam];
        Array.Copy(s, loop, loop.Length);
        for (int i = 0; i < seam; i++)
        {
            float k = (float)i / seam;
            // At i = 0 this is wholly s[loop.Length], the sample that followed the loop's last
            // one, so the restart carries straight on; the weight then moves to the head's own
            // samples. The seam must not be longer than the loop.
            loop[i] = s[i] * k + s[loop.Length + i] * (1 - k);
        }
        return loop;
    }

    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;

    /// <summary>
    /// Goes from 1 at a whole cycle down to -1 at the half and back, so 0.25 gives 0.
    /// </summary>
    private static float Triangle(float cycles)
    {
        float x = cycles - MathF.Floor(cycles);
        return 4f * MathF.Abs(x - 0.5f) - 1f;
    }

    private static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        // A silent buffer stays as it is, which avoids dividing by zero.
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }
    }

    private static void FadeEnds(float[] s)
    {
        // 110 samples, about 5 ms, or a quarter of a very short buffer so that the two ramps can't
        // overlap.
        int n = Math.Min(s.Length / 4, SampleRate / 200);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            s[i] *= k;
            s[^(i + 1)] *= k;
        }
    }

    /// <summary>A two-pole band-pass filter: one formant of a vowel.</summary>
    private sealed class Resonator
    {
        private float a1;
        private float a2;
        private float gain;
        /// <summary>
        /// The last two outputs. Tune leaves them alone, so the filter rings on from one vowel into
        /// the next.
        /// </summary>
        private float y1;
        private float y2;

        public void Tune(float frequency, float bandwidth)
        {
            // A narrower bandwidth brings r nearer to 1 and the filter rings longer: 90 Hz gives
            // about 0.987. It must be above zero, as r has to stay below 1 for the ringing to die
            // away.
            float r = MathF.Exp(-MathF.PI * bandwidth / SampleRate);
            a1 = 2 * r * MathF.Cos(MathF.Tau * frequency / SampleRate);
            a2 = -r * r;
            gain = 1 - r;
        }

        /// <summary>
        /// Call once per sample, in order, since each result feeds the next two.
        /// </summary>
        public float Next(float x)
        {
            float y = gain * x + a1 * y1 + a2 * y2;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
