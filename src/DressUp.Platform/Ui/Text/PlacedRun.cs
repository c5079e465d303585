using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui.Text;

/// <summary>A run of one colour placed on a line: <see cref="X"/> and <see cref="Width"/> in pixels from the line's start.</summary>
public readonly record struct PlacedRun(string Text, Color Color, float X, float Width);
