using System.Diagnostics.CodeAnalysis;

namespace DressUp.Platform.Scenes;

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is non-null and alive; safe on null.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? value) => EngineObject.Alive(value);
}
