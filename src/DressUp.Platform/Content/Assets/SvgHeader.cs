using System.Globalization;
using System.Xml;

namespace DressUp.Platform.Content.Assets;

/// <summary>
/// Reads the size of an SVG document from its root element alone, so a load can refuse art
/// that will never draw without drawing it. Thread-safe.
/// </summary>
internal static class SvgHeader
{
    /// <summary>False with the reason (read after the file's name) when the document is not SVG or its raster would not fit.</summary>
    public static bool Check(byte[] bytes, float scale, out string problem)
    {
        problem = "";
        string? width, height, viewBox;
        try
        {
            using var stream = new MemoryStream(bytes);
            using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                problem = "is not a readable SVG: its root is not <svg>";
                return false;
            }
            (width, height, viewBox) = (reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"));
        }
        catch (XmlException error)
        {
            problem = "is not a readable SVG: " + error.Message;
            return false;
        }

        var box = Numbers(viewBox);
        var w = Length(width) ?? (box.Length == 4 ? box[2] : (float?)null);
        var h = Length(height) ?? (box.Length == 4 ? box[3] : (float?)null);
        if (w is null || h is null)
            return true; // sizes in other units are left for the rasterizer to judge
        var pixelsWide = (int)Math.Ceiling(w.Value * scale);
        var pixelsHigh = (int)Math.Ceiling(h.Value * scale);
        if (pixelsWide <= 0 || pixelsHigh <= 0)
            problem = "has no size (give the SVG a width and height or a viewBox)";
        else if (pixelsWide > SvgRasterizer.MaxSide || pixelsHigh > SvgRasterizer.MaxSide)
            problem = $"would be {pixelsWide} × {pixelsHigh} pixels, more than {SvgRasterizer.MaxSide} a side";
        return problem.Length == 0;
    }

    /// <summary>A length in pixels ("120", "120px"); null for none, percentages and other units.</summary>
    private static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var trimmed = text.Trim();
        if (trimmed.EndsWith("px", StringComparison.Ordinal))
            trimmed = trimmed[..^2];
        return float.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    private static float[] Numbers(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return [];
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var numbers = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
                return [];
        }
        return numbers;
    }
}
