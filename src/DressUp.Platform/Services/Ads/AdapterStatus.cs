namespace DressUp.Platform.Services.Ads;

/// <summary>One adapter's report of the SDK's start-up; <paramref name="Latency"/> in seconds.</summary>
public sealed record AdapterStatus(AdapterState State, string Description, double Latency);
