using System.Globalization;
using System.Text;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Services.Ads;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Ads;

/// <summary>
/// The hidden ads diagnostics panel: one line, rebuilt every frame while shown, with the start-up
/// state and time, whether a rewarded ad exists and has loaded, and the rewarded controller's status
/// codes. A hidden button outside the panel counts clicks under "hiddenPlaceClicks" (kept across
/// runs); from <see cref="clicksForShow"/> on, every click shows or hides the panel.
/// </summary>
public sealed class AdmobTestPanel : Component
{
    public const string ClicksKey = "hiddenPlaceClicks";

#pragma warning disable IDE1006 // names as the diagnostics know them
    private const int clicksForShow = 5;
#pragma warning restore IDE1006

    private static readonly RunScoped<RunState> Run = new();

    /// <summary>Where the status line is shown.</summary>
    public Label? textLine;

    private readonly string sFalse = "<color=red>false</color>";
    private readonly string sTrue = "<color=green>true</color>";
    private readonly StringBuilder line = new();

#pragma warning disable IDE1006, CA2211 // the rewarded controller's status text, named as it writes it
    /// <summary>Status codes of the rewarded controller: "rq, " at each request, then one code per ad event. Main thread.</summary>
    public static string text
    {
        get => Run.Value.Text;
        set => Run.Value.Text = value ?? "";
    }
#pragma warning restore IDE1006, CA2211

    private static int clicks
    {
        get => Engine.Current?.Settings.GetInt(ClicksKey, 0) ?? 0;
        set => Engine.Current?.Settings.SetInt(ClicksKey, value);
    }

    /// <summary>For the hidden button: counts a click, or once enough have been counted, shows or hides the panel.</summary>
    public void OnClick_HiddenClicker()
    {
        var counted = clicks;
        if (counted < clicksForShow)
        {
            clicks = counted + 1;
            return;
        }

        SceneObject.SetActive(!SceneObject.ActiveSelf);
    }

    /// <summary>The status line as it stands; the frame update shows it.</summary>
    public string BuildLine()
    {
        var ad = RewardedAd();
        line.Clear();
        line.Append("init:").Append(CarefulAdmobIniter.state.ToString());
        if (CarefulAdmobIniter.state == CarefulAdmobIniter.InitState.Finish)
        {
            line.AppendFormat(CultureInfo.CurrentCulture, "({0})", CarefulAdmobIniter.initTime);
        }

        line.Append(", ad:").Append(ad is not null ? sTrue : sFalse)
            .Append(", ld:").Append(ad is not null && ad.IsLoaded() ? sTrue : sFalse)
            .Append(", ").Append(text);
        return line.ToString();
    }

    protected override void OnCreated()
    {
        if (!textLine.IsAlive())
        {
            Log.Error($"AdmobTestPanel on object {Name}: textLine is not set; the status line cannot be shown");
        }
    }

    protected override void FrameUpdate()
    {
        if (textLine.IsAlive())
        {
            textLine.Text = BuildLine();
        }
    }

    /// <summary>
    /// For the panel's button: shows the rewarded ad when one is ready, so a maker can watch the
    /// whole cycle on a device; the reward is a log line.
    /// </summary>
#pragma warning disable CA1822 // buttons call operations of a component
    public void OnClick_ShowRewarded()
    {
        if (CarefulRewardAdmobAds.instance is { } rewarded && rewarded.IsReadyToShow())
        {
            rewarded.Show(() => Log.Info("AdmobTestPanel: the reward was earned"));
        }
    }
#pragma warning restore CA1822

    /// <summary>The rewarded ad of the live rewarded controller; null without one (or after it was destroyed), so the line reads false, false.</summary>
    private static IRewardedAd? RewardedAd() => CarefulRewardAdmobAds.instance?.rewardedAd;

    private sealed class RunState
    {
        public string Text { get; set; } = "no text";
    }
}
