using Raylib_cs;
using RouteSix.Engine;

namespace RouteSix.Desktop.Audio;

/// <summary>Plays the world's sounds through raylib when an audio device exists; otherwise stays silent.</summary>
public sealed class AudioPlayer : IDisposable
{
    private readonly World world;
    private readonly bool ready;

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
        }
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
        return server || card || !OperatingSystem.IsLinux();
    }

    public void Update()
    {
        if (!ready)
        {
            return;
        }
        Raylib.SetMasterVolume(Math.Clamp(world.Audio.Volume, 0f, 1f));
    }

    public void Dispose()
    {
        if (ready)
        {
            Raylib.CloseAudioDevice();
        }
    }
}
