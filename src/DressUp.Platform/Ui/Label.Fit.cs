using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

public sealed partial class Label
{
    private const float DefaultFloorShare = 0.5f;

    [Saved] private bool shrinkToFit = true;
    [Saved] private float minFontSize;

    [NonSerialized] private FitKey fitKey;
    [NonSerialized] private float fitSize = -1f;

    /// <summary>
    /// Shrinks the font until the text fits the rectangle (its lines in the width, no word broken
    /// when wrapping, the block in the height), down to <see cref="MinFontSize"/>; past that it overflows.
    /// </summary>
    public bool ShrinkToFit
    {
        get => shrinkToFit;
        set => shrinkToFit = value;
    }

    /// <summary>The smallest line height shrinking goes to, in canvas units; 0 for half of <see cref="FontSize"/>.</summary>
    public float MinFontSize
    {
        get => minFontSize;
        set => minFontSize = value;
    }

    /// <summary>The line height in target pixels that the text is drawn at in <paramref name="area"/> (target pixels).</summary>
    public float FittedPixelSize(Rect area, float pixelsPerUnit, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        var full = fontSize * pixelsPerUnit;
        if (!shrinkToFit || full <= 0f || text.Length == 0)
            return full;
        var key = new FitKey(text, font, full, area.Width, area.Height, wrap, richText, lineSpacing, minFontSize, measurer);
        if (fitSize >= 0f && key == fitKey)
            return fitSize;
        fitSize = Fit(area, full, pixelsPerUnit, measurer);
        fitKey = key;
        return fitSize;
    }

    private float Fit(Rect area, float full, float pixelsPerUnit, ITextMeasurer measurer)
    {
        if (Fits(area, full, measurer))
            return full;
        var floor = MathF.Min(full, (minFontSize > 0f ? minFontSize : fontSize * DefaultFloorShare) * pixelsPerUnit);
        if (!Fits(area, floor, measurer))
            return floor;
        var (low, high) = (floor, full);
        for (var i = 0; i < 8 && high - low > 0.5f; i++)
        {
            var middle = (low + high) / 2f;
            if (Fits(area, middle, measurer)) low = middle;
            else high = middle;
        }

        return MathF.Floor(low);
    }

    private bool Fits(Rect area, float size, ITextMeasurer measurer)
    {
        const float Slack = 0.5f;
        var lines = LayoutLines(size, area.Width, measurer);
        if ((lines.Count - 1) * size * lineSpacing + size > area.Height + Slack)
            return false;
        foreach (var line in lines)
            if (line.Width > area.Width + Slack) return false;
        if (!wrap)
            return true;
        foreach (var word in PlainText.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
            if (measurer.Measure(font, word, size).X > area.Width + Slack) return false;
        return true;
    }

    private readonly record struct FitKey(string Text, Font? Font, float Size, float Width, float Height, bool Wrap, bool Rich,
        float LineSpacing, float Floor, ITextMeasurer? Measurer);
}
