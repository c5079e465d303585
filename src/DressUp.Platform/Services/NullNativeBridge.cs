namespace DressUp.Platform.Services;

/// <summary>A platform without native classes: every call fails.</summary>
public sealed class NullNativeBridge : INativeBridge
{
    public static NullNativeBridge Instance { get; } = new();

    public int CallStatic(string className, string method, string argument) =>
        throw new InvalidOperationException($"No native class {className} on this platform");
}
