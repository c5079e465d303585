namespace DressUp.Platform.Rendering.Atlas;

/// <summary>
/// One row of a page: slots side by side from the left, all at most <see cref="Height"/> tall.
/// Slots given back become gaps that later slots of the row may take.
/// </summary>
internal sealed class AtlasShelf(int y, int height)
{
    private readonly List<(int X, int Width)> gaps = [];

    public int Y { get; } = y;

    public int Height { get; } = height;

    /// <summary>Width used from the left; nothing lies beyond it.</summary>
    public int End { get; private set; }

    public bool IsEmpty => End == 0;

    /// <summary>Whether <paramref name="width"/> fits in a gap or after the end.</summary>
    public bool CanTake(int width, int pageWidth) => BestGap(width) >= 0 || End + width <= pageWidth;

    /// <summary>The left edge of a run of <paramref name="width"/> taken here: the narrowest gap that fits, else the end.</summary>
    public int Take(int width, int pageWidth)
    {
        var best = BestGap(width);
        if (best >= 0)
        {
            var (x, free) = gaps[best];
            if (free == width)
            {
                gaps.RemoveAt(best);
            }
            else
            {
                gaps[best] = (x + width, free - width);
            }

            return x;
        }

        if (End + width > pageWidth)
        {
            throw new InvalidOperationException("No room on this shelf.");
        }

        End += width;
        return End - width;
    }

    /// <summary>Gives back the run at <paramref name="x"/>, joining it with the gaps beside it.</summary>
    public void Give(int x, int width)
    {
        var at = 0;
        while (at < gaps.Count && gaps[at].X < x)
        {
            at++;
        }

        gaps.Insert(at, (x, width));
        if (at + 1 < gaps.Count && gaps[at].X + gaps[at].Width == gaps[at + 1].X)
        {
            gaps[at] = (gaps[at].X, gaps[at].Width + gaps[at + 1].Width);
            gaps.RemoveAt(at + 1);
        }

        if (at > 0 && gaps[at - 1].X + gaps[at - 1].Width == gaps[at].X)
        {
            gaps[at - 1] = (gaps[at - 1].X, gaps[at - 1].Width + gaps[at].Width);
            gaps.RemoveAt(at);
            at--;
        }

        // A gap that reaches the end is no gap: the row simply ends sooner.
        if (gaps[at].X + gaps[at].Width == End)
        {
            End = gaps[at].X;
            gaps.RemoveAt(at);
        }
    }

    private int BestGap(int width)
    {
        var best = -1;
        for (var i = 0; i < gaps.Count; i++)
        {
            if (gaps[i].Width >= width && (best < 0 || gaps[i].Width < gaps[best].Width))
            {
                best = i;
            }
        }

        return best;
    }
}
