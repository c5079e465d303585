namespace DressUp.Platform.Services;

/// <summary>Calls into the device's native classes: a static method with one text argument and an integer result. Main thread.</summary>
public interface INativeBridge
{
    /// <param name="className">The fully qualified native class name.</param>
    /// <param name="method">The static method.</param>
    /// <param name="argument">Its one text argument.</param>
    /// <exception cref="InvalidOperationException">The platform has no such class or method.</exception>
    int CallStatic(string className, string method, string argument);
}
