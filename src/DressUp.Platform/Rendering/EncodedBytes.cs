namespace DressUp.Platform.Rendering;

/// <summary>Uses the bytes of an encoded picture, which are valid only during the call (<see cref="NativePicture.EncodePng{T}"/>).</summary>
public delegate T EncodedBytes<out T>(ReadOnlySpan<byte> bytes);
