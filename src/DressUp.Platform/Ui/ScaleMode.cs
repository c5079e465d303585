namespace DressUp.Platform.Ui;

/// <summary>How a canvas scaler picks the canvas's scale factor.</summary>
public enum ScaleMode
{
    /// <summary>The authored scale factor, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Grows with the screen against a reference resolution, matching width, height or between.</summary>
    ScaleWithScreenSize,
}
