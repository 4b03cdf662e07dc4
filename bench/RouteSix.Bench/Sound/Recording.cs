using System.Globalization;

namespace RouteSix.Bench;

/// <summary>
/// What one recording of the sink's monitor holds (16-bit mono samples), measured from the first sound
/// to the last, so the game's start and exit are left out.
/// </summary>
public sealed class Recording
{
    public const int SampleRate = 44100;

    // Digital silence longer than this is a drop-out, not a sample that happens to be zero.
    private const double gapSeconds = 0.001;
    private const double windowSeconds = 0.1;
    // A window quieter than this (about −54 dBFS) is taken as silent.
    private const double soundingRms = 65;
    // Above about 2.5 kHz: level 1's rain (its hiss and drops) puts a few thousandths of the sound there,
    // the engine, the bus's hum and the music under a ten-thousandth. A window with more has rain (or a
    // voice) in it.
    private const double highBandShare = 0.001;
    private const double highBandHz = 2500;
    private const int highPassPoles = 4;
    private const short fullScale = short.MaxValue;

    private Recording(string name, short[] samples)
    {
        Name = name;
        int first = Array.FindIndex(samples, s => s != 0);
        int last = Array.FindLastIndex(samples, s => s != 0);
        var heard = first < 0 ? [] : samples.AsSpan(first, last - first + 1);
        Seconds = heard.Length / (double)SampleRate;
        Peak = heard.Length == 0 ? 0 : heard.ToArray().Max(s => Math.Abs((int)s));
        foreach (short s in heard)
        {
            Clipped += s >= fullScale || s <= -fullScale ? 1 : 0;
        }
        Gaps(heard);
        Windows(heard);
    }

    public string Name { get; }

    /// <summary>From the first sound to the last, in seconds.</summary>
    public double Seconds { get; }

    public int Peak { get; }

    /// <summary>Samples at full scale.</summary>
    public int Clipped { get; }

    /// <summary>Runs of digital silence over a millisecond, and the longest, in milliseconds.</summary>
    public int GapCount { get; private set; }

    public double LongestGapMilliseconds { get; private set; }

    /// <summary>The share of the tenth-seconds that sound at all, and the longest unbroken stretch of them, in seconds.</summary>
    public double SoundingShare { get; private set; }

    public double LongestSoundingSeconds { get; private set; }

    /// <summary>The share of the tenth-seconds with a fair part of their sound above 2.5 kHz.</summary>
    public double HighBandShare { get; private set; }

    public static Recording Read(string name, string rawFile)
    {
        var bytes = File.ReadAllBytes(rawFile);
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return new Recording(name, samples);
    }

    public double PeakDbfs => Peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(Peak / (double)fullScale);

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-28} {Seconds,6:F1} s  peak {PeakDbfs,6:F1} dBFS  clipped {Clipped,5}  gaps>1ms {GapCount,4} (longest {LongestGapMilliseconds,5:F1} ms)  sounding {SoundingShare,6:P0} (longest {LongestSoundingSeconds,5:F1} s)  above 2.5 kHz {HighBandShare,6:P0}");

    private void Gaps(ReadOnlySpan<short> heard)
    {
        int run = 0;
        foreach (short s in heard)
        {
            if (s == 0)
            {
                run++;
                continue;
            }
            Gap(run);
            run = 0;
        }
    }

    private void Gap(int run)
    {
        double ms = run * 1000.0 / SampleRate;
        if (ms > gapSeconds * 1000)
        {
            GapCount++;
            LongestGapMilliseconds = Math.Max(LongestGapMilliseconds, ms);
        }
    }

    private void Windows(ReadOnlySpan<short> heard)
    {
        int size = (int)(windowSeconds * SampleRate);
        int windows = heard.Length / size;
        if (windows == 0)
        {
            return;
        }
        int sounding = 0;
        int high = 0;
        int stretch = 0;
        int longest = 0;
        // Four one-pole high-passes in a row: 24 dB an octave below 2.5 kHz.
        double k = SampleRate / (SampleRate + 2 * Math.PI * highBandHz);
        var previousIn = new double[highPassPoles];
        var previousOut = new double[highPassPoles];
        for (int w = 0; w < windows; w++)
        {
            double sum = 0;
            double highSum = 0;
            for (int i = w * size; i < (w + 1) * size; i++)
            {
                double x = heard[i];
                sum += x * x;
                for (int p = 0; p < highPassPoles; p++)
                {
                    double y = k * (previousOut[p] + x - previousIn[p]);
                    previousIn[p] = x;
                    previousOut[p] = y;
                    x = y;
                }
                highSum += x * x;
            }
            bool sounds = Math.Sqrt(sum / size) > soundingRms;
            sounding += sounds ? 1 : 0;
            high += sounds && highSum > highBandShare * sum ? 1 : 0;
            stretch = sounds ? stretch + 1 : 0;
            longest = Math.Max(longest, stretch);
        }
        SoundingShare = sounding / (double)windows;
        HighBandShare = high / (double)windows;
        LongestSoundingSeconds = longest * windowSeconds;
    }
}
