namespace DressUp.Desktop.Rendering;

/// <summary>
/// How long ordinary frames have taken lately, to tell a frame that is already far longer (a doll's
/// start, a first press) from the rest: such a frame uploads nothing ahead, not even the one texture
/// (or new page) every other frame takes, since that would only make the longest frames longer.
/// </summary>
internal sealed class UsualFrame
{
    /// <summary>How many times the usual frame a frame must have spent to count as long.</summary>
    public const double LongFactor = 1.5;

    /// <summary>Milliseconds over the usual frame a frame must have spent too: below it, a frame is ordinary however short the usual one.</summary>
    public const double LongMargin = 2;

    private double usual;

    /// <summary>The usual frame's milliseconds so far (0 before the first frame).</summary>
    public double Milliseconds => usual;

    /// <summary>
    /// Counts a frame that has spent <paramref name="spent"/> before its uploads; true when that is
    /// past <see cref="LongFactor"/> times the usual frame and <see cref="LongMargin"/> over it.
    /// </summary>
    public bool IsLong(TimeSpan spent)
    {
        var ms = spent.TotalMilliseconds;
        var isLong = usual > 0 && ms > LongFactor * usual && ms > usual + LongMargin;

        // A long frame moves the usual little; a machine that gets slower for good becomes the usual
        // within a few dozen frames, and its frames upload again.
        usual = usual <= 0 ? ms : usual + (0.05 * (Math.Min(ms, 3 * usual) - usual));
        return isLong;
    }
}
