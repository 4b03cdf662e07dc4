using RouteSix.Desktop.Audio;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests.Audio;

/// <summary>
/// What the player hears: the world runs on the fake clock, a frame at a time, and the mixer renders the
/// samples the sound device would take during each frame.
/// </summary>
public sealed class AudioMixerTests
{
    private const int rate = SoundSynth.SampleRate;
    private const double frameSeconds = 1.0 / 60.0;

    /// <summary>A world with its mixer, and everything it has sounded so far.</summary>
    private sealed class Listener : IDisposable
    {
        public readonly World World = new();
        public readonly List<float> Heard = [];
        private readonly AudioMixer mixer;
        private double renderedSeconds;

        public Listener() => mixer = new AudioMixer(World);

        public AudioSource Source(SoundKind kind, float seconds, bool loop = false, float volume = 1f)
        {
            var source = World.CreateObject(kind.ToString()).AddComponent<AudioSource>();
            source.Clip = new AudioClip(kind.ToString(), kind, seconds);
            source.Loop = loop;
            source.Volume = volume;
            return source;
        }

        /// <summary>Runs the game for <paramref name="seconds"/>, with what the frames change heard in between.</summary>
        public void Run(double seconds, Action? everyFrame = null)
        {
            double end = renderedSeconds + seconds;
            while (renderedSeconds < end - 1e-9)
            {
                everyFrame?.Invoke();
                World.Step(frameSeconds);
                mixer.Update();
                int samples = (int)(Math.Round((renderedSeconds + frameSeconds) * rate) - Math.Round(renderedSeconds * rate));
                var buffer = new float[samples];
                mixer.Render(buffer);
                Heard.AddRange(buffer);
                renderedSeconds += frameSeconds;
            }
        }

        public float[] Window(double fromSeconds, double toSeconds) =>
            [.. Heard.Skip((int)(fromSeconds * rate)).Take((int)((toSeconds - fromSeconds) * rate))];

        public void Dispose() => mixer.Dispose();
    }

    [Theory]
    // the engine's pitch: at idle, near 40 km/h, near the top speed
    [InlineData(0.65f)]
    [InlineData(1.05f)]
    [InlineData(1.6f)]
    public void A_looping_engine_plays_loop_after_loop_without_a_moment_of_silence(float pitch)
    {
        using var ear = new Listener();
        var engine = ear.Source(SoundKind.Engine, 2f, loop: true, volume: 0.6f);
        engine.Pitch = pitch;

        engine.Play();
        ear.Run(5.0);

        var heard = ear.Window(0.01, 5.0);
        int longest = LongestSilence(heard);
        Assert.True(longest <= rate / 1000, $"{longest * 1000.0 / rate:F1} ms of silence at pitch {pitch}");
    }

    public static TheoryData<string, float, float, float> Volumes => new()
    {
        // what is set, the master, music and effects volumes
        { "default", 1f, 0.8f, 1f },
        { "full", 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_horn_over_every_other_sound_never_reaches_full_scale(string volumes, float master, float music, float effects)
    {
        using var ear = new Listener();
        ear.World.Audio.MasterVolume = master;
        ear.World.Audio.MusicVolume = music;
        ear.World.Audio.EffectsVolume = effects;
        ear.Source(SoundKind.Engine, 2f, loop: true, volume: 0.9f).Play();
        ear.Source(SoundKind.Rain, 8f, loop: true).Play();
        ear.Source(SoundKind.Music, 12f, loop: true).Play();
        ear.Source(SoundKind.Ambience, 8f, loop: true).Play();
        ear.Source(SoundKind.Speech, 4f).Play();
        ear.Source(SoundKind.Door, 1.5f).Play();
        var horn = ear.Source(SoundKind.Horn, 1.2f);
        int frame = 0;

        ear.Run(4.0, () =>
        {
            // The player leans on the horn: a new press every half second.
            if (frame++ % 30 == 0)
            {
                horn.Play();
            }
        });

        float peak = ear.Heard.Max(MathF.Abs);
        Assert.True(peak < 1f, $"the mix at {volumes} volumes reaches {peak:F2} of full scale");
        Assert.True(peak > 0.3f, $"the mix at {volumes} volumes is squashed to {peak:F2}");
    }

    public static TheoryData<string, float, Action<AudioSettings>> Steps => new()
    {
        // what the player does, the loudness before (1 = as loud as the source plays at full volumes), how
        { "master volume down a step", 0.9f, a => a.MasterVolume = 0.9f },
        { "effects volume down a step", 0.9f, a => a.EffectsVolume = 0.9f },
        { "pause", 0f, a => a.Volume = 0f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_change_of_volume_glides_over_a_few_milliseconds_instead_of_jumping(string change, float after, Action<AudioSettings> set)
    {
        using var steady = new Listener();
        using var stepped = new Listener();
        foreach (var ear in new[] { steady, stepped })
        {
            ear.Source(SoundKind.Engine, 2f, loop: true).Play();
            // To a frame where the engine is loud, not crossing zero.
            ear.Run(0.55);
        }
        int changedAt = stepped.Heard.Count;

        set(stepped.World.Audio);
        steady.Run(0.2);
        stepped.Run(0.2);

        // The loudness heard, as a share of the steady one, sample by sample where the steady one is clear of
        // zero, from just before the change.
        int from = changedAt - rate / 100;
        var shares = Enumerable.Range(from, (int)(0.05 * rate))
            .Where(i => Math.Abs(steady.Heard[i]) > 0.02f)
            .Select(i => (At: i, Share: stepped.Heard[i] / steady.Heard[i]))
            .ToList();
        float allowed = (1f - after) / (0.001f * rate);
        for (int k = 1; k < shares.Count; k++)
        {
            float perSample = Math.Abs(shares[k].Share - shares[k - 1].Share) / (shares[k].At - shares[k - 1].At);
            Assert.True(perSample <= allowed, $"{change}: the loudness jumps by {perSample:F3} in a sample at {(shares[k].At - changedAt) * 1000.0 / rate:F1} ms");
        }
        Assert.Equal(1f, shares[0].Share, 3);
        Assert.Equal(after, shares[^1].Share, 3);
    }

    [Theory]
    // the clip's length, whether it loops, how long the player listens
    [InlineData(30f, false, 33.0)]
    [InlineData(40f, false, 43.0)]
    [InlineData(12f, true, 40.0)]
    public void Music_plays_its_whole_clip_and_looping_music_goes_round_without_end(float seconds, bool loop, double listened)
    {
        using var ear = new Listener();
        var music = ear.Source(SoundKind.Music, seconds, loop);

        music.Play();
        ear.Run(listened);

        double heardUntil = loop ? listened : seconds;
        for (double at = 0; at + 1 <= heardUntil; at += 1)
        {
            Assert.True(Rms(ear.Window(at, at + 1)) > 0.02, $"the {seconds} s music is silent at {at} s");
        }
        if (!loop)
        {
            Assert.Equal(0.0, Rms(ear.Window(seconds + 0.5, listened)));
        }
    }

    private static int LongestSilence(float[] samples)
    {
        int longest = 0;
        int run = 0;
        foreach (float s in samples)
        {
            run = s == 0f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    private static double Rms(float[] samples) => samples.Length == 0 ? 0 : Math.Sqrt(samples.Average(s => (double)s * s));
}
