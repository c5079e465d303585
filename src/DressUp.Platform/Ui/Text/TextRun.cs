using DressUp.Platform.Rendering;

namespace DressUp.Platform.Ui.Text;

/// <summary>A stretch of text drawn in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);
