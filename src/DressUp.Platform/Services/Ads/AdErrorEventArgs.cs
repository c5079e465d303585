namespace DressUp.Platform.Services.Ads;

/// <summary>A failed load or show, with the SDK's message.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message)
    {
        Message = message ?? "";
    }

    public string Message { get; }
}
