namespace DressUp.SoundGen;

/// <summary>Oscillators, envelopes and filters shared by every sound.</summary>
internal static class Dsp
{
    public static double MidiToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>Attack, hold, release in seconds; 0 outside. Shaped with a sine rise and an exponential-looking fall.</summary>
    public static double Envelope(double t, double attack, double hold, double release)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < attack)
        {
            return Math.Sin(0.5 * Math.PI * t / attack);
        }
        t -= attack;
        if (t < hold)
        {
            return 1;
        }
        t -= hold;
        if (t >= release)
        {
            return 0;
        }
        var x = 1.0 - t / release;
        return x * x;
    }

    /// <summary>Partials of a harmonic tone, skipping those above the Nyquist frequency so nothing aliases.</summary>
    public static double Harmonics(double phase, double hz, int sampleRate, ReadOnlySpan<double> amplitudes)
    {
        var sum = 0.0;
        for (var k = 0; k < amplitudes.Length; k++)
        {
            if (hz * (k + 1) >= sampleRate * 0.45)
            {
                break;
            }
            sum += amplitudes[k] * Math.Sin((k + 1) * phase);
        }
        return sum;
    }

    /// <summary>One-pole low-pass filter in place; cutoff in Hz.</summary>
    public static void LowPass(double[] x, double cutoffHz, int sampleRate)
    {
        var a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / sampleRate);
        var y = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    /// <summary>
    /// One-pole low-pass over one turn of a loop: a first pass settles the filter on the loop's end,
    /// so the filtered start follows on from the filtered end without a step.
    /// </summary>
    public static void LowPassLooped(double[] x, double cutoffHz, int sampleRate)
    {
        var a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / sampleRate);
        var y = 0.0;
        foreach (var s in x)
        {
            y += a * (s - y);
        }
        for (var i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    /// <summary>One-pole high-pass filter in place; cutoff in Hz.</summary>
    public static void HighPass(double[] x, double cutoffHz, int sampleRate)
    {
        var a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoffHz / sampleRate);
        var low = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            low += a * (x[i] - low);
            x[i] -= low;
        }
    }

    /// <summary>Multiplies the last seconds by a falling ramp so a sound ends exactly at zero.</summary>
    public static void FadeOut(double[] x, double seconds, int sampleRate)
    {
        var n = Math.Min(x.Length, (int)(seconds * sampleRate));
        for (var i = 0; i < n; i++)
        {
            x[x.Length - 1 - i] *= (double)i / n;
        }
    }
}
