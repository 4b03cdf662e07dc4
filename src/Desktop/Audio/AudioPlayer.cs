using Raylib_cs;
using RouteSix.Engine;

namespace RouteSix.Desktop.Audio;

/// <summary>
/// Plays the world's sounds through raylib when an audio device exists: each clip is made once by
/// <see cref="SoundSynth"/>, and each playing source gets its own voice of it, with the source's volume
/// and pitch (kept up to date while it plays) under the global volume; looping sources start again when
/// they run out. Without a device it logs one line and stays silent.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    private const int sweepFrames = 300;

    private readonly World world;
    private readonly bool ready;
    private readonly Dictionary<(SoundKind, int, int), Sound> clips = [];
    private readonly Dictionary<AudioSource, Sound> voices = [];
    private readonly List<AudioSource> playing = [];
    private readonly List<AudioSource> gone = [];
    private int frames;

    public AudioPlayer(World world, ILog log)
    {
        this.world = world;
        if (SoundOutputLikely())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        if (!ready)
        {
            log.Info("Audio: no device, playing silently");
            return;
        }
        world.Audio.Played += OnPlayed;
        world.Audio.Stopped += OnStopped;
    }

    public bool Ready => ready;

    /// <summary>
    /// A sound server or a sound card is there. Without either, opening the device only fills the terminal
    /// with the sound library's complaints and slows the start (headless machines, Xvfb).
    /// </summary>
    public static bool SoundOutputLikely()
    {
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        bool server = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
        bool card = Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        // A sound set-up of the player's own (another ALSA device) is worth a try.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        bool configured = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")) || File.Exists(Path.Combine(home, ".asoundrc"));
        return server || card || configured || !OperatingSystem.IsLinux();
    }

    /// <summary>Once a frame: volumes and pitches of the playing voices, loops restarted, voices of finished sources freed now and then.</summary>
    public void Update()
    {
        if (!ready)
        {
            return;
        }
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var source = playing[i];
            if (!voices.TryGetValue(source, out var voice) || source.IsDestroyed || !source.IsPlaying)
            {
                playing.RemoveAt(i);
                continue;
            }
            Raylib.SetSoundVolume(voice, Math.Clamp(source.Volume, 0f, 1f) * world.Audio.LoudnessOf(source.Clip?.Sound ?? SoundKind.Click));
            Raylib.SetSoundPitch(voice, Math.Clamp(source.Pitch, 0.1f, 4f));
            if (source.Loop && !Raylib.IsSoundPlaying(voice))
            {
                Raylib.PlaySound(voice);
            }
        }
        if (++frames % sweepFrames == 0)
        {
            Sweep();
        }
    }

    private void OnPlayed(AudioSource source)
    {
        var clip = source.Clip!;
        var key = (clip.Sound, (int)MathF.Round(clip.Voice * 100), SoundSynth.IsLoopKind(clip.Sound) ? 0 : (int)MathF.Round(clip.LengthSeconds * 10));
        if (!clips.TryGetValue(key, out var sound))
        {
            sound = Make(clip);
            clips[key] = sound;
        }
        if (voices.TryGetValue(source, out var old))
        {
            Raylib.StopSound(old);
            Raylib.UnloadSoundAlias(old);
        }
        var voice = Raylib.LoadSoundAlias(sound);
        voices[source] = voice;
        Raylib.SetSoundVolume(voice, Math.Clamp(source.Volume, 0f, 1f) * world.Audio.LoudnessOf(clip.Sound));
        Raylib.SetSoundPitch(voice, Math.Clamp(source.Pitch, 0.1f, 4f));
        Raylib.PlaySound(voice);
        if (!playing.Contains(source))
        {
            playing.Add(source);
        }
    }

    private void OnStopped(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice);
        }
        playing.Remove(source);
    }

    private void Sweep()
    {
        gone.Clear();
        foreach (var (source, voice) in voices)
        {
            if (source.IsDestroyed || (!source.IsPlaying && !Raylib.IsSoundPlaying(voice)))
            {
                gone.Add(source);
            }
        }
        foreach (var source in gone)
        {
            Raylib.StopSound(voices[source]);
            Raylib.UnloadSoundAlias(voices[source]);
            voices.Remove(source);
        }
    }

    private static unsafe Sound Make(AudioClip clip)
    {
        var samples = SoundSynth.Generate(clip.Sound, clip.LengthSeconds, clip.Voice);
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        for (int i = 0; i < samples.Length; i++)
        {
            data[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = SoundSynth.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }
        world.Audio.Played -= OnPlayed;
        world.Audio.Stopped -= OnStopped;
        foreach (var voice in voices.Values)
        {
            Raylib.StopSound(voice);
            Raylib.UnloadSoundAlias(voice);
        }
        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }
        Raylib.CloseAudioDevice();
    }
}
