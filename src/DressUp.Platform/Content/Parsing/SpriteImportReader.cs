/*
 * Builds a SpriteImport by starting from its default and replacing one property for each valid
 * setting. Values go through the given ValueReader, so the number and vector rules of content
 * fields hold here too, and sizes and scales must also be above zero. There is no success flag:
 * errors go to the report, and the caller gets an import it can use.
 */
using System.Numerics;
using DressUp.Platform.Content.Assets;
using YamlDotNet.RepresentationModel;

namespace DressUp.Platform.Content.Parsing;

/// <summary>Reads the import settings written beside <c>asset:</c>. A bad setting is reported and left at its default.</summary>
internal static class SpriteImportReader
{
    /// <summary>
    /// Shown in the error for an unknown setting. It has to be kept in step with the switch below,
    /// which does the accepting.
    /// </summary>
    private const string Known = "pivot, origin, pixelsPerUnit, size, rasterScale, crop";

    public static SpriteImport Read(YamlMappingNode mapping, ValueReader values, FieldPath path, FileReport report)
    {
        var import = SpriteImport.Default;
        foreach (var (key, node) in mapping.Children)
        {
            var name = (key as YamlScalarNode)?.Value ?? "";
            var at = path.Member(name);
            // The guards do the reading and report their own errors. When one is false, matching
            // moves on to the later cases.
            switch (name)
            {
                // The path itself is the caller's business; it is listed so that it does not count
                // as an unknown setting.
                case "asset":
                    break;
                case "pivot" when Read<Vector2>(node, at, values, report, out var pivot):
                    import = import with { Pivot = pivot };
                    break;
                case "origin" when Read<Vector2>(node, at, values, report, out var origin):
                    import = import with { Origin = origin };
                    break;
                // Positive runs only after a successful read, so a value gets one error at most.
                // [64, 32] is taken; [64, 0] is refused whole.
                case "size" when Read<Vector2>(node, at, values, report, out var size) && Positive(node, at, report, size.X, size.Y):
                    import = import with { Size = size };
                    break;
                case "pixelsPerUnit" when Read<float>(node, at, values, report, out var ppu) && Positive(node, at, report, ppu):
                    import = import with { PixelsPerUnit = ppu };
                    break;
                case "rasterScale" when Read<float>(node, at, values, report, out var scale) && Positive(node, at, report, scale):
                    import = import with { RasterScale = scale };
                    break;
                case "crop" when Read<bool>(node, at, values, report, out var crop):
                    import = import with { Crop = crop };
                    break;
                // Catches known names whose guard failed, which would otherwise fall to the
                // default and be reported a second time as unknown. It must stay below the guarded
                // cases.
                case "pivot" or "origin" or "size" or "pixelsPerUnit" or "rasterScale" or "crop":
                    break;
                default:
                    report.Error(key, $"{path}: unknown import setting '{name}' ({Known})");
                    break;
            }
        }
        return import;
    }

    /// <summary>
    /// The cast unboxes, so the reader must hand back exactly T: a double boxed for a float setting
    /// would throw here.
    /// </summary>
    private static bool Read<T>(YamlNode node, FieldPath path, ValueReader values, FileReport report, out T value)
    {
        value = default!;
        if (!values.TryRead(node, typeof(T), path, report, out var read))
            return false;
        value = (T)read!;
        return true;
    }

    private static bool Positive(YamlNode node, FieldPath path, FileReport report, params float[] numbers)
    {
        if (numbers.All(n => n > 0))
            return true;
        report.Error(node, $"{path}: '{YamlValues.Show(node)}' must be above zero");
        return false;
    }
}
