namespace DressUp.Platform.Rendering;

// Stand-in until the engine core lands; deleted on rebase.
public readonly record struct Color(float R, float G, float B, float A)
{
    public static Color FromBytes(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
