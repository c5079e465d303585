namespace DressUp.Platform.Screenshots;

/// <summary>
/// How tall a tile is, learned from what frames cost: the frames that draw a picture's tiles are
/// set against the frames before the press. A tile's drawing lands in the next frame on the
/// renderer's threads, and what that costs depends on the machine and the window: unpaced, a
/// tile of an eighth of the window made tile frames 1.2 to 1.3 × the others (a quarter, 1.5 ×);
/// in a window paced by the display a frame has room to spare, and small tiles only make the
/// photo take longer (160 frames of the phone's two photos, nearly 3 s at 60 Hz). So each
/// picture's tiles are twice as tall as the last picture's while its frames lasted no longer
/// than the others, and half as tall (back to an eighth) once they were much dearer.
/// </summary>
internal sealed class TilePace
{
    // Tiles down what the window shows of the camera: 1 (half the window each) to 4 (an eighth).
    // Shorter tiles did not make their frames cheaper by much (what each costs the renderer's
    // threads is mostly the drawing's own, on a busy machine) and made a photo take twice the frames.
    public const int FewestRows = 1;
    public const int MostRows = 4;

    // A picture's middle tile frame over the middle frame before the press: below the first (a frame
    // paced by the display, where a tile is lost in the wait) the tiles grow, above the second they
    // shrink. Unpaced, a tile always shows in its frame, so the tiles do not grow there.
    private const float Grow = 1.05f;
    private const float Shrink = 1.35f;

    private readonly float[] resting = new float[32];
    private int next;
    private int noted;

    public int RowsPerWindow { get; private set; } = MostRows;

    /// <summary>
    /// True once a picture's tile frames cost no more than the frames before the press (a window
    /// paced by the display): a photo may then be told while the next picture is drawn, since the
    /// popup that answers it has room in those frames too.
    /// </summary>
    public bool HasRoom { get; private set; }

    /// <summary>Notes a frame's length outside a capture.</summary>
    public void Rest(float seconds)
    {
        if (seconds <= 0f)
            return;
        resting[next] = seconds;
        next = (next + 1) % resting.Length;
        noted = Math.Min(noted + 1, resting.Length);
    }

    /// <summary>The middle of the frames noted before the press, in seconds; 0 before any.</summary>
    public float Resting() => Middle(resting[..noted]);

    /// <summary>Sizes the next picture's tiles from the frames that drew this one's.</summary>
    public void Learn(List<float> tileFrames, float resting)
    {
        if (tileFrames.Count == 0 || resting <= 0f)
            return;
        var ratio = Middle([.. tileFrames]) / resting;
        HasRoom = ratio < Grow;
        if (ratio < Grow)
            RowsPerWindow = Math.Max(FewestRows, RowsPerWindow / 2);
        else if (ratio > Shrink)
            RowsPerWindow = Math.Min(MostRows, RowsPerWindow * 2);
    }

    private static float Middle(float[] values)
    {
        if (values.Length == 0)
            return 0f;
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
