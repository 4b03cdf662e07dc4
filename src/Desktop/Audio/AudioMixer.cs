using RouteSix.Engine;

namespace RouteSix.Desktop.Audio;

/// <summary>
/// Mixes the world's playing sources into one mono stream of <see cref="SoundSynth.SampleRate"/> samples a
/// second. Each playing source has a voice that reads its clip at the source's pitch; a looping voice runs
/// on from its end into its start inside the same buffer, so a loop never waits for a frame to start again.
/// Every change of loudness (a volume step, the pause's mute, a start, a stop) is spread over
/// <see cref="RampSeconds"/>, and the mix is scaled down and held under <see cref="Ceiling"/>, so several
/// loud sounds together never clip.
/// <see cref="Update"/> runs on the main thread once a frame; <see cref="Render"/> runs on the sound
/// device's thread, whenever it needs samples.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    /// <summary>How long a change of loudness takes, in seconds: short enough to follow a volume key, long enough not to click.</summary>
    public const float RampSeconds = 0.005f;

    /// <summary>The highest sample the mix ever sends, full scale being 1.</summary>
    public const float Ceiling = 0.89f;

    // Each sound is made peaking near full scale; the mix gives them room to add up.
    private const float headroom = 0.5f;
    // How fast the limiter lets go once a loud moment has passed: about 60 ms.
    private const float limiterRelease = 1f / (0.06f * SoundSynth.SampleRate);
    private const int rampSamples = (int)(RampSeconds * SoundSynth.SampleRate);

    private readonly World world;
    // The device's thread renders while the main thread starts, stops and sets voices.
    private readonly Lock gate = new();
    // Kept as 16-bit samples, as a sound file holds them: half the memory of the synthesiser's floats.
    private readonly Dictionary<(SoundKind, int, int), short[]> clips = [];
    private readonly List<Voice> voices = [];
    private readonly Dictionary<AudioSource, Voice> bySource = [];
    private float limiterGain = 1f;

    public AudioMixer(World world)
    {
        this.world = world;
        world.Audio.Played += OnPlayed;
        world.Audio.Stopped += OnStopped;
    }

    /// <summary>Once a frame, after the world's step: each voice follows its source's volume and pitch.</summary>
    public void Update()
    {
        lock (gate)
        {
            foreach (var voice in voices)
            {
                if (voice.Releasing)
                {
                    continue;
                }
                var source = voice.Source;
                if (source.IsDestroyed || !source.IsPlaying)
                {
                    Release(voice);
                    continue;
                }
                voice.SetTarget(LevelOf(source));
                voice.Pitch = PitchOf(source);
            }
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, −<see cref="Ceiling"/> to <see cref="Ceiling"/>.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (int v = voices.Count - 1; v >= 0; v--)
            {
                var voice = voices[v];
                if (!voice.AddTo(output))
                {
                    voices.RemoveAt(v);
                    if (bySource.TryGetValue(voice.Source, out var current) && current == voice)
                    {
                        bySource.Remove(voice.Source);
                    }
                }
            }
            Limit(output);
        }
    }

    private void OnPlayed(AudioSource source)
    {
        var clip = source.Clip!;
        var samples = SamplesOf(clip);
        lock (gate)
        {
            if (bySource.TryGetValue(source, out var old))
            {
                Release(old);
            }
            var voice = new Voice(source, samples, source.Loop) { Pitch = PitchOf(source) };
            voice.SetTarget(LevelOf(source));
            voices.Add(voice);
            bySource[source] = voice;
        }
    }

    private void OnStopped(AudioSource source)
    {
        lock (gate)
        {
            if (bySource.TryGetValue(source, out var voice))
            {
                Release(voice);
            }
        }
    }

    private void Release(Voice voice)
    {
        voice.Releasing = true;
        voice.SetTarget(0f);
        if (bySource.TryGetValue(voice.Source, out var current) && current == voice)
        {
            bySource.Remove(voice.Source);
        }
    }

    // Made once per kind, voice and length, on the main thread, outside the device's lock.
    private short[] SamplesOf(AudioClip clip)
    {
        var key = (clip.Sound, (int)MathF.Round(clip.Voice * 100), (int)MathF.Round(SoundSynth.LengthOf(clip.Sound, clip.LengthSeconds) * 100));
        if (!clips.TryGetValue(key, out var samples))
        {
            var made = SoundSynth.Generate(clip.Sound, clip.LengthSeconds, clip.Voice);
            samples = new short[made.Length];
            for (int i = 0; i < made.Length; i++)
            {
                samples[i] = (short)MathF.Round(Math.Clamp(made[i], -1f, 1f) * short.MaxValue);
            }
            clips[key] = samples;
        }
        return samples;
    }

    private float LevelOf(AudioSource source) =>
        headroom * Math.Clamp(source.Volume, 0f, 1f) * world.Audio.LoudnessOf(source.Clip?.Sound ?? SoundKind.Click);

    private static float PitchOf(AudioSource source) => Math.Clamp(source.Pitch, 0.1f, 4f);

    // Turns the whole mix down at once where it would pass the ceiling, and back up slowly after.
    private void Limit(Span<float> output)
    {
        float gain = limiterGain;
        for (int i = 0; i < output.Length; i++)
        {
            float level = MathF.Abs(output[i]);
            gain = Math.Min(1f, gain + limiterRelease);
            if (level * gain > Ceiling)
            {
                gain = Ceiling / level;
            }
            output[i] *= gain;
        }
        limiterGain = gain;
    }

    public void Dispose()
    {
        world.Audio.Played -= OnPlayed;
        world.Audio.Stopped -= OnStopped;
        lock (gate)
        {
            voices.Clear();
            bySource.Clear();
        }
    }

    /// <summary>One playing of a clip: where it has got to, how fast it goes and how loud it is.</summary>
    private sealed class Voice(AudioSource source, short[] samples, bool loop)
    {
        private const float fromShort = 1f / short.MaxValue;

        private float gain;
        private float target;
        private float step;
        private int stepsLeft;
        private double position;

        public AudioSource Source { get; } = source;

        public float Pitch { get; set; } = 1f;

        /// <summary>Fading out; gone once silent.</summary>
        public bool Releasing { get; set; }

        /// <summary>Moves the loudness to <paramref name="level"/> over the ramp, from wherever it is now.</summary>
        public void SetTarget(float level)
        {
            if (level == target && (stepsLeft > 0 || gain == level))
            {
                return;
            }
            target = level;
            stepsLeft = rampSamples;
            step = (target - gain) / rampSamples;
        }

        /// <summary>Adds this voice to the mix; false once it has ended (its clip played out, or faded out).</summary>
        public bool AddTo(Span<float> output)
        {
            int length = samples.Length;
            for (int i = 0; i < output.Length; i++)
            {
                if (position >= length)
                {
                    if (!loop)
                    {
                        return false;
                    }
                    position -= length * Math.Floor(position / length);
                }
                int at = (int)position;
                float frac = (float)(position - at);
                float here = samples[at];
                float next = at + 1 < length ? samples[at + 1] : loop ? samples[0] : 0f;
                output[i] += (here + (next - here) * frac) * (gain * fromShort);
                if (stepsLeft > 0)
                {
                    gain = --stepsLeft == 0 ? target : gain + step;
                }
                else if (Releasing)
                {
                    return false;
                }
                position += Pitch;
            }
            return true;
        }
    }
}
