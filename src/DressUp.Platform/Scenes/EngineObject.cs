namespace DressUp.Platform.Scenes;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and assets.
/// </summary>
/// <remarks>
/// Lifetime rule: <see cref="Destroy"/> takes effect at the end of the frame. Until then the object
/// is found as usual; from then on <see cref="IsAlive"/> is false and every finder treats it as
/// absent. Test references with <see cref="Alive"/> (or <c>o.IsAlive()</c>, which accepts null),
/// never with <c>== null</c> alone.
/// </remarks>
public abstract class EngineObject
{
    private string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>False once a destruction of this object took effect.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from <see cref="Destroy"/> until the end of the frame, when it stops being alive.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The one test for a reference: true when <paramref name="value"/> is non-null and alive.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? value) =>
        value is not null && value.IsAlive;

    /// <summary>
    /// Destroys a scene object (with its descendants) or a component at the end of the current
    /// frame, through the current engine. Null or already destroyed objects are ignored.
    /// </summary>
    public static void Destroy(EngineObject? value)
    {
        if (!Alive(value) || value.IsDestroyPending)
        {
            return;
        }

        value.IsDestroyPending = true;
        Engine.RequireCurrent().Destroyer.Enqueue(value);
    }

    /// <summary>Marks the object dead; for the destroyer and for assets released by their owner.</summary>
    internal void MarkDead()
    {
        IsAlive = false;
        IsDestroyPending = false;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
