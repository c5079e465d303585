/*
 * Renders single drum hits into fresh arrays for the music loop to mix. The three envelope times
 * of each hit add up to its buffer length, so change them together or the tail is cut off. Snare
 * and shaker draw noise from the caller's generator, so the order of calls decides their samples.
 */
namespace DressUp.SoundGen;

/// <summary>Soft percussion: a round kick, a brushed snare and a shaker, all from seeded noise and sines.</summary>
internal static class Drums
{
    public static double[] Kick(int rate)
    {
        var outSamples = new double[(int)(0.22 * rate)];
        var phase = 0.0;
        for (var i = 0; i < outSamples.Length; i++)
        {
            var t = (double)i / rate;
            var hz = 48 + 90 * Math.Exp(-t * 30);
            // Summing the phase step by step keeps the sine smooth while its pitch falls from 138
            // Hz towards 48 Hz.
            phase += 2 * Math.PI * hz / rate;
            outSamples[i] = Math.Sin(phase) * Math.Exp(-t * 14) * Dsp.Envelope(t, 0.003, 0.15, 0.067);
        }
        return outSamples;
    }

    public static double[] Snare(Rng rng, int rate)
    {
        var outSamples = new double[(int)(0.2 * rate)];
        for (var i = 0; i < outSamples.Length; i++)
        {
            var t = (double)i / rate;
            var body = 0.4 * Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 30);
            outSamples[i] = (rng.NextSigned() * Math.Exp(-t * 18) + body) * Dsp.Envelope(t, 0.002, 0.12, 0.078);
        }
        Dsp.HighPass(outSamples, 900, rate);
        Dsp.LowPass(outSamples, 6000, rate);
        return outSamples;
    }

    public static double[] Shaker(Rng rng, int rate)
    {
        var outSamples = new double[(int)(0.07 * rate)];
        for (var i = 0; i < outSamples.Length; i++)
        {
            var t = (double)i / rate;
            outSamples[i] = rng.NextSigned() * Dsp.Envelope(t, 0.006, 0.0, 0.064);
        }
        Dsp.HighPass(outSamples, 4500, rate);
        return outSamples;
    }
}
