namespace DressUp.Platform.Ui.Text;

/// <summary>One laid-out line: its runs left to right and its width in pixels.</summary>
public sealed record TextLine(IReadOnlyList<PlacedRun> Runs, float Width);
