namespace DressUp.Platform.Services;

/// <summary>
/// Hands an outside address (a store page, a web page) to the operating system, which opens it in
/// the store app or the browser. Returns at once; the game learns nothing of the outcome.
/// Main thread.
/// </summary>
public interface IUrlOpener
{
    void Open(string address);
}
