/*
 * Turns the events of a rewarded ad into steps on the main-thread queue. Failures and closing set
 * needReloadAfter, which CorLoop polls to drop the ad, wait that many real seconds and request
 * another. Closing and a failed show also lift the audio pause that Show set.
 */
using DressUp.Platform;
using DressUp.Platform.Audio;
using DressUp.Platform.Logging;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Ads;

public sealed partial class CarefulRewardAdmobAds
{
    public void HandleOnAdLoaded(object? sender, EventArgs args) => Post(() =>
    {
        Log.Info("Loaded");
        AdmobTestPanel.text += "l, ";
    });

    public void HandleOnAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        // Read before posting, so the queued step captures only the text; missing args or a null
        // message give "".
        var message = args?.Message ?? "";
        Post(() =>
        {
            Log.Info("Failed to load: '" + message + "'");
            AdmobTestPanel.text += "ftl:'" + message + "', ";
            // Any value other than NoReloadNeeded makes CorLoop act; here it waits 3 seconds
            // before the next request.
            needReloadAfter = DelayAfterFail;
        });
    }

    public void HandleOnAdOpening(object? sender, EventArgs args) => Post(() =>
    {
        Log.Info("Opening now");
        AdmobTestPanel.text += "o, ";
    });

    public void HandleOnAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        var message = args?.Message ?? "";
        Post(() =>
        {
            Log.Info("Failed to show '" + message + "'");
            // Show paused the audio; an ad that never appeared must not leave the game silent.
            AudioListener.Pause = false;
            AdmobTestPanel.text += "fts:'" + message + "', ";
            needReloadAfter = DelayAfterFail;
        });
    }

    public void HandleOnAdClosed(object? sender, EventArgs args) => Post(() =>
    {
        Log.Info("Closed");
        AudioListener.Pause = false;
        AdmobTestPanel.text += "c, ";
        needReloadAfter = DelayAfterNormal;
    });

    /// <summary>
    /// Neither resumes audio nor schedules a reload; HandleOnAdClosed does both.
    /// </summary>
    public void HandleOnEarnedReward(object? sender, AdReward args) => Post(() =>
    {
        Log.Info("Player must earn the reward");
        AdmobTestPanel.text += "e, ";
        onReward?.Invoke();
    });

    // The SDK's thread only hands over: every step runs in a frame of this controller's run.
    private void Post(Action step)
    {
        // Events are dropped before OnCreated has set engine, or once another engine is current.
        if (engine is not null && ReferenceEquals(Engine.Current, engine))
        {
            engine.MainThreadQueue.Post(step);
        }
    }
}
