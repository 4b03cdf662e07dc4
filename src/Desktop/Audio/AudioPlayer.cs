using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RouteSix.Engine;

namespace RouteSix.Desktop.Audio;

/// <summary>
/// Plays the world's sounds through raylib when an audio device exists: one stream, filled by the
/// <see cref="AudioMixer"/> whenever the device asks for samples, so sound keeps time with the device and
/// not with the frames. Without a device it logs one line and stays silent.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    // The device's thread finds the mixer here; one window, so one player at a time.
    private static AudioMixer? live;

    private readonly bool ready;
    private readonly AudioMixer? mixer;
    private readonly AudioStream stream;

    public AudioPlayer(World world, ILog log)
    {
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
        mixer = new AudioMixer(world);
        stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 32, 1);
        Volatile.Write(ref live, mixer);
        unsafe
        {
            Raylib.SetAudioStreamCallback(stream, &Fill);
        }
        Raylib.PlayAudioStream(stream);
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

    /// <summary>Once a frame, after the world's step: the voices follow their sources' volumes and pitches.</summary>
    public void Update() => mixer?.Update();

    // Called by the sound device's thread for the next samples, 32-bit floats, one channel.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var current = Volatile.Read(ref live);
            if (current is null)
            {
                output.Clear();
            }
            else
            {
                current.Render(output);
            }
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread: a broken buffer is played as silence.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }
        Raylib.StopAudioStream(stream);
        Volatile.Write(ref live, null);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        mixer?.Dispose();
    }
}
