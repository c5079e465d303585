using System.Numerics;

namespace DressUp.FrameBench;

/// <summary>The same N sprites for both runs: positions, sizes, textures, in drawing order.</summary>
internal sealed class SpriteField
{
    public const int TextureSize = 64;

    public SpriteField(int count, int textures, int seed = 7)
    {
        var random = new Random(seed);
        Sprites = Enumerable.Range(0, count).Select(i => new Placed(
            new Vector2((float)(random.NextDouble() * 5.0) - 2.5f, (float)(random.NextDouble() * 9.0) - 4.5f),
            (float)(random.NextDouble() * 40.0) - 20f,
            i % textures)).ToArray();
        Pixels = Enumerable.Range(0, textures).Select(Pattern).ToArray();
    }

    /// <summary>World position (units), rotation (degrees) and texture index of each sprite.</summary>
    public IReadOnlyList<Placed> Sprites { get; }

    /// <summary>RGBA pixels of each texture, rows from the top.</summary>
    public IReadOnlyList<byte[]> Pixels { get; }

    /// <summary>A soft disc in a colour of its own, with transparent corners: blending matters.</summary>
    private static byte[] Pattern(int index)
    {
        var pixels = new byte[TextureSize * TextureSize * 4];
        var hue = index * 47 % 255;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(TextureSize / 2f));
                var i = ((y * TextureSize) + x) * 4;
                pixels[i] = (byte)hue;
                pixels[i + 1] = (byte)(255 - hue);
                pixels[i + 2] = (byte)(x * 4);
                pixels[i + 3] = (byte)Math.Clamp((TextureSize / 2f - d) * 32f, 0f, 255f);
            }
        }

        return pixels;
    }

    public readonly record struct Placed(Vector2 Position, float Rotation, int Texture);
}
