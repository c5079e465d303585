namespace DressUp.Platform.Rendering;

/// <summary>Takes one row of RGBA pixels (<paramref name="row"/> counted from the top) being read out of a target.</summary>
/// <remarks>The span is valid only during the call: copy what is kept.</remarks>
public delegate void PixelRowSink(int row, ReadOnlySpan<byte> pixels);
