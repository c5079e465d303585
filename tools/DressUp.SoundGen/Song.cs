namespace DressUp.SoundGen;

/// <summary>
/// The dress-up tune: 16 bars in C major at 120 beats a minute (32 seconds), written so that the
/// last bar leads back into the first and the loop never seems to end.
/// </summary>
internal static class Song
{
    public const double Bpm = 120;
    public const int BeatsPerBar = 4;

    private static readonly Chord C = new(48, [60, 64, 67]);
    private static readonly Chord G = new(43, [59, 62, 67]);
    private static readonly Chord Am = new(45, [60, 64, 69]);
    private static readonly Chord F = new(41, [60, 65, 69]);
    private static readonly Chord Em = new(40, [59, 64, 67]);

    public static IReadOnlyList<Chord> Chords { get; } =
    [
        C, G, Am, F, C, G, F, G,
        F, G, Em, Am, F, G, C, G,
    ];

    public static IReadOnlyList<string> Melody { get; } =
    [
        "E5:1 D5:.5 C5:.5 D5:1 E5:1",
        "D5:1.5 B4:.5 G4:2",
        "C5:1 E5:1 A5:1.5 G5:.5",
        "F5:1 E5:.5 D5:.5 C5:2",
        "E5:.5 G5:.5 G5:1 E5:.5 G5:.5 C6:1",
        "B5:1 A5:.5 G5:.5 D5:2",
        "A5:1 G5:.5 F5:.5 E5:1 D5:1",
        "D5:1 E5:.5 D5:.5 B4:1 G4:1",
        "A4:.5 C5:.5 F5:1.5 E5:.5 F5:1",
        "G5:1.5 F5:.5 D5:2",
        "E5:.5 G5:.5 B5:1.5 A5:.5 G5:1",
        "A5:1 E5:1 C5:2",
        "F5:.5 G5:.5 A5:1 C6:1 A5:1",
        "G5:1.5 A5:.5 B5:1 D6:1",
        "C6:1.5 G5:.5 E5:1 C5:1",
        "D5:1 G4:.5 B4:.5 D5:1 r:1",
    ];

    /// <summary>The bass line of one bar as offsets from the root: bouncy, mostly root and fifth.</summary>
    public static IReadOnlyList<Note> BassPattern { get; } =
    [
        new(0, 1.5, 0), new(1.5, 0.5, 0), new(2, 1, 7), new(3, 0.5, 12), new(3.5, 0.5, 7),
    ];

    /// <summary>Bars from which the bells join in, for a lift in the second half.</summary>
    public const int BellsFromBar = 8;

    public static int Bars => Chords.Count;

    public static double SecondsPerBeat => 60.0 / Bpm;
}
