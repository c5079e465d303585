using DressUp.Platform.Logging;
using DressUp.Platform.Services;
using DressUp.Platform.Services.Ads;

namespace DressUp.Desktop;

/// <summary>
/// A run's settings and engine made on a worker while its window opened
/// (<see cref="DesktopApp.BuildAhead"/>), with the log lines each part wrote, held until the main thread takes them.
/// </summary>
internal sealed record BuiltAhead(HoldingLogSink SettingsLines, (StoreLinksSettings Links, AdsSettings Ads) Settings, HoldingLogSink RunLines, RunStart Run);
