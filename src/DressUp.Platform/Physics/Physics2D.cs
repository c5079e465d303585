using System.Numerics;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Physics;

/// <summary>Point queries against the 2D colliders of the current engine.</summary>
public static class Physics2D
{
    /// <summary>
    /// Every enabled collider on an active object of the loaded scenes (and the kept objects) that
    /// contains the world point, in hierarchy order (scenes in load order, depth first, component order).
    /// </summary>
    public static Collider2D[] OverlapPointAll(Vector2 world) =>
        Component.FindObjectsOfType<Collider2D>().Where(c => c.IsActiveAndEnabled && c.OverlapPoint(world)).ToArray();

    /// <summary>The first of <see cref="OverlapPointAll"/>, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 world) =>
        Component.FindObjectsOfType<Collider2D>().FirstOrDefault(c => c.IsActiveAndEnabled && c.OverlapPoint(world));
}
