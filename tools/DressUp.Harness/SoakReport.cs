namespace DressUp.Harness;

/// <summary>
/// What a soak run saw: steps and frames, exception lines, how many buttons (by name) it clicked, the object count at each tenth of the
/// run, and managed memory after a full collection at the baseline step and at the end (see <see cref="SoakMemory"/>).
/// </summary>
internal sealed record SoakReport(int Steps, long Frames, int Exceptions, int ButtonsClicked, IReadOnlyList<int> ObjectCounts, SoakMemory Memory, long PeakWorkingSet, IReadOnlyList<string> FirstExceptions)
{
    /// <summary>
    /// How much the last tenths may exceed the most objects seen before them: a panel first opened
    /// late (its pooled buttons) fits; anything piling up per step outgrows it in a long run.
    /// </summary>
    public const double LevelTolerance = 1.5;

    public const double MemoryTolerance = 1.1;

    /// <summary>Managed memory at the end over the baseline; the whole wardrobe's art is decoded before the first step, so it is in both.</summary>
    public double MemoryRatio => Memory.Ratio;

    /// <summary>The object count of the last three tenths stays within <see cref="LevelTolerance"/> of the most seen in the seven before.</summary>
    public bool Levelled
    {
        get
        {
            var early = ObjectCounts.Count * 7 / 10;
            return early == 0 || ObjectCounts.Skip(early).Max() <= LevelTolerance * ObjectCounts.Take(early).Max();
        }
    }

    public bool Passed => Exceptions == 0 && Levelled && MemoryRatio <= MemoryTolerance;

    public override string ToString() =>
        $"steps {Steps}, frames {Frames}, exception lines {Exceptions}, buttons clicked {ButtonsClicked}, objects {string.Join(' ', ObjectCounts)} (levelled: {Levelled}), "
        + $"{Memory}, peak working set {PeakWorkingSet / (1024 * 1024)} MiB";
}
