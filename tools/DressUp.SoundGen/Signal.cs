namespace DressUp.SoundGen;

/// <summary>A mono buffer of samples in -1..1 at a fixed rate.</summary>
internal sealed class Signal(int sampleRate, int length)
{
    public int SampleRate { get; } = sampleRate;

    public double[] Samples { get; } = new double[length];

    public int Length => Samples.Length;

    public int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Adds a sound at a start sample, clipped at the end of the buffer.</summary>
    public void Add(int start, double[] sound, double gain = 1.0)
    {
        for (var i = 0; i < sound.Length; i++)
        {
            var at = start + i;
            if (at >= 0 && at < Samples.Length)
            {
                Samples[at] += sound[i] * gain;
            }
        }
    }

    /// <summary>Adds a sound that runs on past the end into the start: the buffer is one turn of a loop.</summary>
    public void AddWrapped(int start, double[] sound, double gain = 1.0)
    {
        var n = Samples.Length;
        for (var i = 0; i < sound.Length; i++)
        {
            var at = ((start + i) % n + n) % n;
            Samples[at] += sound[i] * gain;
        }
    }

    public double Peak()
    {
        var peak = 0.0;
        foreach (var s in Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    /// <summary>Scales so the loudest sample sits at the given peak (e.g. 0.89 for about -1 dBFS).</summary>
    public void Normalize(double targetPeak)
    {
        var peak = Peak();
        if (peak <= 0)
        {
            return;
        }
        var k = targetPeak / peak;
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= k;
        }
    }
}
