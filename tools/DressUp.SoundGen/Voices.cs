/*
 * Turns a MIDI note and a length in seconds into samples, by summing sine partials and shaping
 * them with the shared envelope. Partials at or above 45% of the sample rate are left out, which
 * is 9922.5 Hz at 22050. Lead and bass arrays run longer than the length asked for, to hold the
 * release, while pluck and bell fit their fade inside it.
 */
namespace DressUp.SoundGen;

/// <summary>The pitched instruments. Each renders one note as a fresh array, envelope included.</summary>
internal static class Voices
{
    /// <summary>
    /// Relative levels of the first, second and later harmonics, in order.
    /// </summary>
    private static readonly double[] LeadPartials = [1.0, 0.18, 0.12, 0.04, 0.03];
    private static readonly double[] BassPartials = [1.0, 0.35, 0.1];

    /// <summary>A soft, round lead: mostly a sine with a touch of odd partials and a late, gentle vibrato.</summary>
    public static double[] Lead(double note, double seconds, int rate)
    {
        const double release = 0.12;
        var hz = Dsp.MidiToHz(note);
        var outSamples = new double[(int)((seconds + release) * rate)];
        var phase = 0.0;
        for (var i = 0; i < outSamples.Length; i++)
        {
            var t = (double)i / rate;
            // Vibrato starts at 0.18 s and grows for 0.25 s, up to 0.3% either side of the pitch.
            var vibrato = t > 0.18 ? 0.003 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1, (t - 0.18) * 4) : 0;
            phase += 2 * Math.PI * hz * (1 + vibrato) / rate;
            // Taking the attack off the hold makes the release begin exactly at the requested
            // length, for notes of at least 0.02 s.
            var env = Dsp.Envelope(t, 0.02, Math.Max(0, seconds - 0.02), release);
            var decay = 0.75 + 0.25 * Math.Exp(-t * 3);
            outSamples[i] = env * decay * Dsp.Harmonics(phase, hz, rate, LeadPartials);
        }
        return outSamples;
    }

    /// <summary>A harp-like pluck: partials that die away faster the higher they are.</summary>
    public static double[] Pluck(double note, double seconds, int rate)
    {
        var hz = Dsp.MidiToHz(note);
        var outSamples = new double[(int)(seconds * rate)];
        for (var i = 0; i < outSamples.Length; i++)
        {
            var t = (double)i / rate;
            var sum = 0.0;
            for (var k = 1; k <= 6 && hz * k < rate * 0.45; k++)
            {
                // Higher partials start weaker and fade sooner: the first decays at 5.5 per
                // second, the sixth at 18.
                sum += Math.Sin(2 * Math.PI * hz * k * t) * Math.Exp(-t * (3.0 + 2.5 * k)) / k;
            }
            outSamples[i] = sum * Dsp.Envelope(t, 0.004, Math.Max(0, seconds - 0.06), 0.05);
        }
        return outSamples;
    }

    /// <summary>A warm, short bass note.</summary>
    public static double[] Bass(double note, double seconds, int rate)
    {
        var hz = Dsp.MidiToHz(note);
        var outSamples = new double[(int)((seconds + 0.05) * rate)];
        for (var i = 0; i < outSamples.Length; i++)
        {
            var t = (double)i / rate;
            // Attack, hold and release add up to the length plus 0.05 s, matching the array, once
            // the note lasts 0.06 s or more.
            var env = Dsp.Envelope(t, 0.01, Math.Max(0, seconds - 0.06), 0.1) * (0.7 + 0.3 * Math.Exp(-t * 6));
            outSamples[i] = env * Dsp.Harmonics(2 * Math.PI * hz * t, hz, rate, BassPartials);
        }
        return outSamples;
    }

    /// <summary>A small glockenspiel bar: inharmonic partials, bright strike, long shimmer.</summary>
    public static double[] Bell(double note, double seconds, int rate)
    {
        var hz = Dsp.MidiToHz(note);
        var outSamples = new double[(int)(seconds * rate)];
        for (var i = 0; i < outSamples.Length; i++)
        {
            var t = (double)i / rate;
            var sum = Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t * 3.2);
            // Each upper partial is tested by itself: note 96, about 2093 Hz, keeps the one at
            // 2.76 times but loses the one at 5.4.
            if (hz * 2.76 < rate * 0.45)
            {
                sum += 0.35 * Math.Sin(2 * Math.PI * hz * 2.76 * t) * Math.Exp(-t * 9);
            }
            if (hz * 5.4 < rate * 0.45)
            {
                sum += 0.15 * Math.Sin(2 * Math.PI * hz * 5.4 * t) * Math.Exp(-t * 18);
            }
            outSamples[i] = sum * Dsp.Envelope(t, 0.002, Math.Max(0, seconds - 0.08), 0.08);
        }
        return outSamples;
    }
}
