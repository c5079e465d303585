namespace DressUp.Platform.Services;

/// <summary>
/// Hands an outside address (a store page, a web page) to the operating system, which opens it in
/// the store app or the browser. Returns at once. Main thread.
/// </summary>
public interface IUrlOpener
{
    /// <summary>
    /// True when the address was handed on to be opened; false when it cannot be here (no opener,
    /// an address that is not allowed, an opener program that does not start), so the game can
    /// tell the player. Whatever happens after the hand-over is the system's.
    /// </summary>
    bool Open(string address);
}
