namespace DressUp.Platform.Services.Ads;

/// <summary>Whether a mediation adapter is ready after the SDK's start-up.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
