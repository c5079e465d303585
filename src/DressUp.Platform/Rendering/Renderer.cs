using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>A component the backend draws. Drawing order: <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then hierarchy order (depth first through the loaded scenes).</summary>
public abstract class Renderer : Component
{
    /// <summary>Layer of the drawing order; lower layers are drawn first.</summary>
    public int SortingLayer;

    /// <summary>Order within the layer; lower first.</summary>
    public int SortingOrder;

    /// <summary>The world box the drawing covers.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Enabled on an active object of a running scene.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
