/*
 * Measures a finished signal, formats the result as one line and collects whatever breaks the
 * limits. Loops are judged by their seam and loudness, single effects by how near to silence they
 * start and end.
 */
namespace DressUp.SoundGen;

/// <summary>
/// Numbers that stand in for listening: level, clipping, offset, and for the music the step
/// across the loop point compared with the steps inside it.
/// </summary>
internal sealed record SignalReport(string Name, Signal Signal, bool IsLoop)
{
    /// <summary>
    /// Empty until Describe has run, so an empty list before that says nothing about the sound.
    /// </summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>
    /// Needs at least one sample, or two for a loop, since the average and the step list cannot be
    /// taken from nothing.
    /// </summary>
    public string Describe()
    {
        var x = Signal.Samples;
        var peak = Signal.Peak();
        var rms = Math.Sqrt(x.Sum(s => s * s) / x.Length);
        var dc = x.Average();
        var clipped = x.Count(s => Math.Abs(s) >= 1.0);
        var problems = new List<string>();
        if (peak > 0.99 || clipped > 0)
        {
            problems.Add($"clips (peak {peak:0.000}, {clipped} samples at full scale)");
        }
        if (Math.Abs(dc) > 0.01)
        {
            problems.Add($"DC offset {dc:0.0000}");
        }
        var line = $"{Name,-12} {x.Length / (double)Signal.SampleRate,6:0.000} s  {Signal.SampleRate} Hz mono  " +
                   $"peak {Db(peak),6:0.0} dBFS  rms {Db(rms),6:0.0} dBFS  dc {dc,8:0.00000}";
        if (IsLoop)
        {
            var steps = Enumerable.Range(1, x.Length - 1).Select(i => Math.Abs(x[i] - x[i - 1])).Order().ToArray();
            var seam = Math.Abs(x[0] - x[^1]);
            // With 705,600 samples there are 705,599 sorted steps, and index 704,893 is the limit
            // the seam must not exceed.
            var p999 = steps[(int)(steps.Length * 0.999)];
            line += $"  seam step {seam:0.00000} (inside: 99.9% below {p999:0.00000}, max {steps[^1]:0.00000})";
            if (seam > p999)
            {
                problems.Add("the loop point jumps more than the music does inside");
            }
            // An RMS of 0.03 is about -30.5 dBFS.
            if (rms < 0.03)
            {
                problems.Add("too quiet");
            }
        }
        else
        {
            line += $"  first {Math.Abs(x[0]):0.0000}  last {Math.Abs(x[^1]):0.0000}";
            if (Math.Abs(x[0]) > 0.05 || Math.Abs(x[^1]) > 0.01)
            {
                problems.Add("does not start and end at silence");
            }
        }
        Problems = problems;
        return line + (problems.Count == 0 ? "  ok" : "  PROBLEM: " + string.Join("; ", problems));
    }

    /// <summary>
    /// Half of full scale gives about -6.0; silence is caught first and gives negative infinity.
    /// </summary>
    private static double Db(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);
}
