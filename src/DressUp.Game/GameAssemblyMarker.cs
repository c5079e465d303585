namespace DressUp.Gameplay;

/// <summary>Anchor for reflection over the game assembly (content type registry, tests).</summary>
public static class GameAssemblyMarker
{
}
