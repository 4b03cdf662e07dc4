/*
 * Checks the float samples that SoundSynth.Generate returns for a sound kind, an asked length in
 * seconds and, for speech, a voice. No sound is played: range, RMS loudness, length, the step
 * between neighbours and the rate of zero crossings stand in for what an ear would judge. The
 * tests share no state.
 */
using RouteSix.Desktop.Audio;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests.Audio;

public sealed class SoundSynthTests
{
    /// <summary>
    /// Read from the enum, so a kind added to SoundKind is tested without a new row here.
    /// </summary>
    public static TheoryData<SoundKind> Kinds() => [.. Enum.GetValues<SoundKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_makes_an_audible_clip_within_full_scale(SoundKind kind)
    {
        var samples = SoundSynth.Generate(kind, 1.5f);

        Assert.NotEmpty(samples);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{kind} is nearly silent (rms {rms:F4})");
    }

    /// <summary>
    /// The asked length is not always kept: 20 s of Door gives 8 s, 5 s of Engine gives 1 s and 21
    /// s of Music gives 22 s.
    /// </summary>
    [Theory]
    [InlineData(SoundKind.Speech, 3f, 3f)]
    [InlineData(SoundKind.Chime, 1.2f, 1.2f)]
    [InlineData(SoundKind.Door, 20f, 8f)]
    [InlineData(SoundKind.Engine, 5f, 1f)]
    [InlineData(SoundKind.Music, 30f, 30f)]
    [InlineData(SoundKind.Music, 21f, 22f)]
    public void Clips_last_as_asked_within_limits_and_loops_have_their_own_length(SoundKind kind, float asked, float expected)
    {
        var samples = SoundSynth.Generate(kind, asked);

        Assert.Equal(expected, samples.Length / (float)SoundSynth.SampleRate, 2);
    }

    [Theory]
    [InlineData(SoundKind.Engine)]
    [InlineData(SoundKind.Ambience)]
    [InlineData(SoundKind.Music)]
    public void Loops_run_on_from_their_end_into_their_start_without_a_jump(SoundKind kind)
    {
        var samples = SoundSynth.Generate(kind, 0f);
        float typicalStep = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Despite its name this keeps the largest step, not an average, so the seam may equal
            // the steepest move inside the clip.
            typicalStep = Math.Max(typicalStep, Math.Abs(samples[i] - samples[i - 1]));
        }

        Assert.True(Math.Abs(samples[0] - samples[^1]) <= typicalStep, $"the seam of {kind} jumps more than any step inside it");
    }

    [Fact]
    public void A_higher_voice_speaks_at_a_higher_pitch()
    {
        double low = ZeroCrossingsPerSecond(SoundSynth.Generate(SoundKind.Speech, 3f, voice: 0.8f));
        double high = ZeroCrossingsPerSecond(SoundSynth.Generate(SoundKind.Speech, 3f, voice: 1.6f));

        Assert.True(high > low * 1.3, $"voice 1.6 crossed zero {high:F0} times a second, voice 0.8 {low:F0}");
    }

    private static double ZeroCrossingsPerSecond(float[] samples)
    {
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Zero counts as not negative, so 0.1, 0, -0.1 is one crossing, not two.
            crossings += samples[i - 1] < 0 != samples[i] < 0 ? 1 : 0;
        }
        return crossings / (samples.Length / (double)SoundSynth.SampleRate);
    }
}
