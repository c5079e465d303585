using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui.Text;

namespace DressUp.Platform.Ui;

/// <summary>
/// A text label: lines laid out in its rectangle by <see cref="Alignment"/>, wrapped at its width
/// when <see cref="Wrap"/> is on, with colour tags (<c>&lt;color=red&gt;…&lt;/color&gt;</c>,
/// <c>&lt;color=#RRGGBB&gt;</c>) when <see cref="RichText"/> is on. Sizes are canvas units.
/// With a <see cref="Term"/> the text is the current language's and follows a language switch.
/// Text that does not fit shrinks (see <see cref="ShrinkToFit"/>), then overflows the rectangle
/// rather than being cut.
/// </summary>
public sealed partial class Label : Graphic
{
    [Saved] private string text = "";
    [Saved] private Font? font;
    [Saved] private float fontSize = 40f;
    [Saved] private TextAlignment alignment = TextAlignment.MiddleCenter;
    [Saved] private bool wrap = true;
    [Saved] private bool richText = true;
    [Saved] private float lineSpacing = 1f;

    [NonSerialized] private LayoutKey cachedKey;
    [NonSerialized] private IReadOnlyList<TextLine>? cachedLines;

    /// <summary>Labels let hits through to what lies below them unless made hittable.</summary>
    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown. Setting it takes the label off its <see cref="Term"/>: code owns the text then.</summary>
    public string Text
    {
        get => text;
        set
        {
            term = "";
            text = value ?? "";
        }
    }

    /// <summary>Null for the default face.</summary>
    public Font? Font
    {
        get => font;
        set => font = value;
    }

    /// <summary>Line height in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value;
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Breaks lines at the rectangle's width; off, only newlines break.</summary>
    public bool Wrap
    {
        get => wrap;
        set => wrap = value;
    }

    /// <summary>Reads colour tags; off, tags show as written.</summary>
    public bool RichText
    {
        get => richText;
        set => richText = value;
    }

    /// <summary>Distance between baselines in line heights.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = value;
    }

    /// <summary>The text as it reads on screen, without tags.</summary>
    public string PlainText => richText ? RichTextParser.StripTags(text) : text;

    /// <summary>
    /// The lines of the text at a font size and width in target pixels. Untagged runs carry the
    /// label's colour, tagged ones their tag's; alpha is the label's to apply.
    /// </summary>
    public IReadOnlyList<TextLine> LayoutLines(float pixelSize, float pixelWidth, ITextMeasurer measurer)
    {
        var baseColor = new Color(Color.R, Color.G, Color.B, 1f);
        var key = new LayoutKey(text, font, pixelSize, pixelWidth, wrap, richText, baseColor, measurer);
        if (cachedLines is not null && key == cachedKey) return cachedLines;
        var runs = richText ? RichTextParser.Parse(text, baseColor) : [new TextRun(text, baseColor)];
        cachedLines = TextLayout.Layout(runs, measurer, font, pixelSize, pixelWidth, wrap);
        cachedKey = key;
        return cachedLines;
    }

    protected internal override void Draw(DrawList list, in GraphicDrawContext context)
    {
        var alpha = Color.A * StateTint.A * context.Alpha;
        if (alpha <= 0f || text.Length == 0) return;
        var area = context.Mapping.ToScreen(RectTransform.Rect);
        var pixelSize = FittedPixelSize(area, context.PixelsPerUnit, context.Measurer);
        if (pixelSize <= 0f) return;
        var lines = LayoutLines(pixelSize, area.Width, context.Measurer);
        var lineHeight = pixelSize * lineSpacing;
        var blockHeight = (lines.Count - 1) * lineHeight + pixelSize;
        var top = Top(area, blockHeight);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = LineStart(area, line.Width);
            var y = MathF.Round(top - (i * lineHeight));
            foreach (var run in line.Runs)
                list.AddText(font, run.Text, new Vector2(MathF.Round(x + run.X), y), pixelSize, Tinted(run.Color, alpha));
        }
    }

    private float Top(Rect area, float blockHeight) => ((int)alignment / 3) switch
    {
        0 => area.Y + area.Height,
        1 => area.Y + ((area.Height + blockHeight) / 2f),
        _ => area.Y + blockHeight,
    };

    private float LineStart(Rect area, float lineWidth) => ((int)alignment % 3) switch
    {
        0 => area.X,
        1 => area.X + ((area.Width - lineWidth) / 2f),
        _ => area.X + area.Width - lineWidth,
    };

    private Color Tinted(Color run, float alpha)
    {
        var tint = StateTint;
        return new Color(run.R * tint.R, run.G * tint.G, run.B * tint.B, run.A * alpha);
    }

    private readonly record struct LayoutKey(string Text, Font? Font, float Size, float Width, bool Wrap, bool Rich, Color Base, ITextMeasurer? Measurer);
}
