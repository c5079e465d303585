using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui;

/// <summary>What a graphic needs to draw itself this frame.</summary>
/// <param name="Mapping">From the graphic's local space (canvas units) to target pixels.</param>
/// <param name="Alpha">Product of the alphas of the canvas groups above it.</param>
/// <param name="Measurer">Measures text as the backend draws it.</param>
public readonly record struct GraphicDrawContext(ScreenMapping Mapping, float Alpha, ITextMeasurer Measurer)
{
    /// <summary>Target pixels per canvas unit (vertical), for font sizes and border widths.</summary>
    public float PixelsPerUnit => MathF.Abs(Mapping.Scale.Y);
}
