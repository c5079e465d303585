namespace DressUp.Platform.Content;

/// <summary>The name a misspelt one in a content file most likely meant, for the hint on its error line.</summary>
public static class ContentNames
{
    /// <summary>
    /// The name of <paramref name="names"/> nearest to <paramref name="written"/>: the same letters
    /// in another case, or at most two letters added, dropped, changed or swapped (one for names under six letters; none for names under three, too short to guess);
    /// null when none is that near. The first of equally near names wins.
    /// </summary>
    public static string? Closest(string written, IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(written);
        ArgumentNullException.ThrowIfNull(names);
        var lower = written.ToLowerInvariant();
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var name in names)
        {
            var distance = Distance(lower, name.ToLowerInvariant());
            if (distance < bestDistance && name != written && name.Length >= 3 && distance <= (name.Length < 6 ? 1 : 2))
            {
                (best, bestDistance) = (name, distance);
            }
        }

        return best;
    }

    /// <summary>" (did you mean 'x'?)" for the nearest name, or nothing.</summary>
    public static string Hint(string written, IEnumerable<string> names) =>
        Closest(written, names) is { } near ? $" (did you mean '{near}'?)" : "";

    // Letters added, dropped, changed or two neighbours swapped ("Mvoer" is one from "Mover").
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++)
        {
            d[i, 0] = i;
        }

        for (var j = 0; j <= b.Length; j++)
        {
            d[0, j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                {
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
                }
            }
        }

        return d[a.Length, b.Length];
    }
}
