namespace DressUp.Platform.Rendering.Atlas;

/// <summary>The atlas groups art from files is sorted into (<see cref="Texture.AtlasGroup"/>).</summary>
public static class AtlasGroups
{
    /// <summary>Art drawn by renderers in the world: the doll and her wardrobe.</summary>
    public const string World = "world";

    /// <summary>Art of the screen: buttons, icons, panels.</summary>
    public const string Screen = "screen";

    /// <summary>Every group above, so a backend can ready pages for them before their first texture lands.</summary>
    public static IReadOnlyList<string> All { get; } = [World, Screen];
}
