namespace DressUp.SoundGen;

/// <summary>The short effects: each starts and ends at silence so it never clicks on its own.</summary>
internal static class EffectSounds
{
    public const int SampleRate = 22050;

    /// <summary>A bubbly button pop: a sine that drops quickly in pitch, with a soft tick on top.</summary>
    public static Signal Click() => Pop(1100, 380, 0.09, 11);

    /// <summary>The same pop falling lower and slower: something taken off.</summary>
    public static Signal Unequip() => Pop(620, 210, 0.16, 12);

    private static Signal Pop(double fromHz, double toHz, double seconds, uint seed)
    {
        var signal = new Signal(SampleRate, (int)(seconds * SampleRate));
        var x = signal.Samples;
        var rng = new Rng(seed);
        var phase = 0.0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / SampleRate;
            var hz = toHz + (fromHz - toHz) * Math.Exp(-t / (seconds * 0.3));
            phase += 2 * Math.PI * hz / SampleRate;
            var body = (Math.Sin(phase) + 0.2 * Math.Sin(2 * phase)) * Math.Exp(-t / (seconds * 0.3));
            var tick = t < 0.004 ? 0.3 * rng.NextSigned() * (1 - t / 0.004) : 0;
            x[i] = (body + tick) * Dsp.Envelope(t, 0.0015, 0, seconds - 0.0015);
        }
        signal.Normalize(0.8);
        return signal;
    }

    /// <summary>A camera shutter: a sharp open click, a short whirr, and a softer close click.</summary>
    public static Signal Shutter()
    {
        var signal = new Signal(SampleRate, (int)(0.36 * SampleRate));
        var rng = new Rng(21);
        signal.Add(0, ShutterClick(rng, 2400, 1.0));
        signal.Add(signal.ToSamples(0.13), ShutterClick(rng, 3100, 0.7));
        var whirr = new double[signal.ToSamples(0.11)];
        for (var i = 0; i < whirr.Length; i++)
        {
            var t = (double)i / SampleRate;
            whirr[i] = rng.NextSigned() * 0.08 * Math.Sin(Math.PI * t / 0.11) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 95 * t));
        }
        Dsp.LowPass(whirr, 3000, SampleRate);
        signal.Add(signal.ToSamples(0.015), whirr);
        Dsp.FadeOut(signal.Samples, 0.05, SampleRate);
        signal.Normalize(0.8);
        return signal;
    }

    private static double[] ShutterClick(Rng rng, double ringHz, double level)
    {
        var x = new double[(int)(0.09 * SampleRate)];
        for (var i = 0; i < x.Length; i++)
        {
            var t = (double)i / SampleRate;
            var noise = rng.NextSigned() * Math.Exp(-t * 160);
            var ring = 0.6 * Math.Sin(2 * Math.PI * ringHz * t) * Math.Exp(-t * 110);
            var thump = 0.7 * Math.Sin(2 * Math.PI * 170 * t) * Math.Exp(-t * 45);
            x[i] = level * (noise + ring + thump) * Dsp.Envelope(t, 0.0008, 0.06, 0.029);
        }
        return x;
    }

    /// <summary>"Ta-da": a quick rising arpeggio into a bright chord, with a few sparkles.</summary>
    public static Signal TaDa()
    {
        var signal = new Signal(SampleRate, (int)(1.1 * SampleRate));
        int[] run = [72, 76, 79];
        for (var k = 0; k < run.Length; k++)
        {
            signal.Add(signal.ToSamples(k * 0.07), Voices.Bell(run[k], 0.35, SampleRate), 0.5);
        }
        int[] chord = [72, 76, 79, 84];
        foreach (var tone in chord)
        {
            signal.Add(signal.ToSamples(0.21), Voices.Bell(tone, 0.85, SampleRate), 0.38);
            signal.Add(signal.ToSamples(0.21), Voices.Lead(tone - 12, 0.5, SampleRate), 0.12);
        }
        var rng = new Rng(7);
        for (var k = 0; k < 6; k++)
        {
            var at = 0.25 + 0.5 * rng.NextUnit();
            var tone = 91 + (int)(rng.NextUnit() * 8);
            signal.Add(signal.ToSamples(at), Voices.Bell(tone, 0.3, SampleRate), 0.12);
        }
        Dsp.FadeOut(signal.Samples, 0.15, SampleRate);
        signal.Normalize(0.75);
        return signal;
    }
}
