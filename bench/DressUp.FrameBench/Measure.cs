using System.Diagnostics;

namespace DressUp.FrameBench;

/// <summary>Timing and memory helpers shared by the rows.</summary>
internal static class Measure
{
    /// <summary>Milliseconds of each call of <paramref name="frame"/>, after a warm-up.</summary>
    public static double[] Frames(Action frame, int warmup, int frames)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return times;
    }

    public static double Median(IReadOnlyCollection<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Resident memory of this process now and at its peak, in bytes (Linux /proc).</summary>
    public static (long Now, long Peak) Resident()
    {
        long Read(string key)
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith(key, StringComparison.Ordinal))
                {
                    var kb = line[key.Length..].Trim().Split(' ')[0];
                    return long.Parse(kb, System.Globalization.CultureInfo.InvariantCulture) * 1024;
                }
            }

            return 0;
        }

        return (Read("VmRSS:"), Read("VmHWM:"));
    }

    /// <summary>Resident memory by kind (Linux /proc): anonymous (heaps, GPU copies under software GL) and mapped files.</summary>
    public static string ResidentParts()
    {
        var parts = new Dictionary<string, long>();
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            foreach (var key in new[] { "RssAnon:", "RssFile:", "RssShmem:" })
            {
                if (line.StartsWith(key, StringComparison.Ordinal))
                {
                    parts[key.TrimEnd(':')] = long.Parse(line[key.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
                }
            }
        }

        return string.Join(", ", parts.Select(p => $"{p.Key} {Mb(p.Value)} MB"));
    }

    public static string Mb(long bytes) => (bytes / 1048576.0).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
}
