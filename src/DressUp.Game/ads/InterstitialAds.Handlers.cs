using DressUp.Platform;
using DressUp.Platform.Audio;
using DressUp.Platform.Logging;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Ads;

public sealed partial class InterstitialAds
{
    /// <summary>
    /// The run's class-wide state. Written on the frame thread only: the SDK's events reach it
    /// through <see cref="Handlers"/>, which post to the queue of the engine the run belongs to.
    /// </summary>
    private sealed class RunState
    {
        public RunState()
        {
            Handlers = new SharedHandlers(Engine.Current);
        }

        public InterstitialAds? Instance { get; set; }

        public IInterstitialAd? Interstitial { get; set; }

        public string Id { get; set; } = "";

        public float MinPause { get; set; } = 30f;

        public float LastShown { get; set; }

        /// <summary>One stateless pair of handlers, made once per run and shared by every interstitial.</summary>
        public SharedHandlers Handlers { get; }
    }

    private sealed class SharedHandlers(Engine? engine)
    {
        public void Closed(object? sender, EventArgs args) => Post(OnClosed);

        // A show that fails must not leave the game silent: the pause of Show is lifted again.
        public void FailedToShow(object? sender, AdErrorEventArgs args)
        {
            var message = args?.Message ?? "";
            Post(() =>
            {
                AudioListener.Pause = false;
                Log.Info("AdMob Interstitial OnAdFailedToShow: " + message);
            });
        }

        private static void OnClosed()
        {
            AudioListener.Pause = false;
            Log.Info("AdMob Interstitial OnAdClosed");
            var run = Run.Value;
            if (run.Interstitial is { } closed)
            {
                closed.Destroy();
                run.Interstitial = null;
            }

            Preload();
        }

        private void Post(Action step)
        {
            // An event of a run that has ended has nothing left to change.
            if (engine is not null && ReferenceEquals(Engine.Current, engine))
            {
                engine.MainThreadQueue.Post(step);
            }
        }
    }
}
