using System.Numerics;

namespace DressUp.Platform.Scenes;

/// <summary>
/// Placement of a scene object relative to its parent: position in world units, rotation about
/// z in degrees (counter-clockwise), scale. Applied scale first, then rotation, then position.
/// </summary>
public sealed class Transform
{
    internal Transform(SceneObject sceneObject)
    {
        SceneObject = sceneObject;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => Set(ref localPosition, value);
    }

    /// <summary>Degrees about z relative to the parent.</summary>
    public float LocalRotationZ { get; set; }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Set(ref localScale, value);
    }

    // A rectangle takes its place from this transform, so moving it can change what a UI hit test
    // finds; world objects move every frame without telling the UI.
    internal bool UnderRect { get; set; }

    private void Set(ref Vector3 field, Vector3 value)
    {
        if (field != value)
        {
            field = value;
            if (UnderRect)
            {
                SceneObject.NoteUiChange();
            }
        }
    }

    /// <summary>World position in world units.</summary>
    public Vector3 Position
    {
        get => Parent is { } parent ? parent.LocalToWorld(LocalPosition) : LocalPosition;
        set => LocalPosition = Parent is { } parent ? parent.WorldToLocal(value) : value;
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float RotationZ
    {
        get => LocalRotationZ + (Parent?.RotationZ ?? 0f);
        set => LocalRotationZ = value - (Parent?.RotationZ ?? 0f);
    }

    /// <summary>World scale as the product of the scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => LocalScale * (Parent?.LossyScale ?? Vector3.One);

    /// <summary>Maps a point from this object's local space to world space.</summary>
    public Vector3 LocalToWorld(Vector3 point)
    {
        var inParent = ToParent(point);
        return Parent is { } parent ? parent.LocalToWorld(inParent) : inParent;
    }

    /// <summary>Maps a world point into this object's local space. A zero scale axis maps to 0.</summary>
    public Vector3 WorldToLocal(Vector3 point)
    {
        var inParent = Parent is { } parent ? parent.WorldToLocal(point) : point;
        return FromParent(inParent);
    }

    /// <summary>Maps a direction (no position) from local to world space, scale and rotation included.</summary>
    public Vector3 LocalToWorldVector(Vector3 vector)
    {
        var inParent = Rotate(vector * LocalScale, LocalRotationZ);
        return Parent is { } parent ? parent.LocalToWorldVector(inParent) : inParent;
    }

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    internal void CopyLocalFrom(Transform other)
    {
        LocalPosition = other.LocalPosition;
        LocalRotationZ = other.LocalRotationZ;
        LocalScale = other.LocalScale;
    }

    private Vector3 ToParent(Vector3 point) => LocalPosition + Rotate(point * LocalScale, LocalRotationZ);

    private Vector3 FromParent(Vector3 point)
    {
        var unrotated = Rotate(point - LocalPosition, -LocalRotationZ);
        return new Vector3(Divide(unrotated.X, LocalScale.X), Divide(unrotated.Y, LocalScale.Y), Divide(unrotated.Z, LocalScale.Z));
    }

    internal static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector3((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos), v.Z);
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
