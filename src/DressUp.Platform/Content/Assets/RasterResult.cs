namespace DressUp.Platform.Content.Assets;

/// <summary>The outcome of decoding one image: pixels, or the reason there are none.</summary>
internal sealed record RasterResult(RasterImage? Image, string? Problem, float RasterScale);
