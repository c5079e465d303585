using DressUp.Platform;
using DressUp.Platform.Scenes;
using DressUp.Platform.Services.Ads;

namespace DressUp.Gameplay.Ads;

/// <summary>
/// Starts the ads SDK once per run and publishes its progress class-wide; the ad controllers read
/// <see cref="state"/> once a frame until it is <see cref="InitState.Finish"/>. The first instance
/// persists across scene loads; a later copy destroys its own object.
/// </summary>
/// <remarks>
/// The SDK reports completion on a thread of its own: the callback writes <see cref="state"/> and
/// then <see cref="initTime"/>, each a single volatile word, so a reader that sees
/// <see cref="InitState.Finish"/> may for a moment still read -1 as the time.
/// </remarks>
public sealed class CarefulAdmobIniter : Component
{
    private static readonly RunScoped<RunState> Run = new();

#pragma warning disable IDE1006, CA1707 // the class-wide names are the ones scripts and the dump read
    /// <summary>Progress of the start-up; moves forward only, at most once per run.</summary>
    public static InitState state => Run.Value.State;

    /// <summary>Game time (seconds) at which start-up was requested; -1 before.</summary>
    public static float initStartTime => Run.Value.InitStartTime;

    /// <summary>Seconds of game time from request to completion; -1 until then.</summary>
    public static float initTime => Run.Value.InitTime;

    private static CarefulAdmobIniter? instance => Run.Value.Instance.IsAlive() ? Run.Value.Instance : null;
#pragma warning restore IDE1006, CA1707

    public enum InitState
    {
        NotStarted = 0,
        Started = 1,
        Finish = 2,
    }

    /// <summary>
    /// Asks the ads SDK to start and runs <paramref name="onFinish"/> (on the SDK's thread) once it has.
    /// A second call in the same run throws "init error" and changes nothing.
    /// </summary>
    public static void InitAndCall(Action? onFinish)
    {
        var run = Run.Value;
        var clock = (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Clock;
        void Completed(AdInitializationStatus status)
        {
            run.State = InitState.Finish;
            run.InitTime = clock.Time - run.InitStartTime;
            onFinish?.Invoke();
        }

        if (run.State != InitState.NotStarted)
        {
            throw new InvalidOperationException("init error");
        }

        run.State = InitState.Started;
        run.InitStartTime = clock.Time;
        AdsConfig.Sdk.Initialize(Completed);
    }

    protected override void OnCreated()
    {
        var run = Run.Value;
        if (run.Instance.IsAlive())
        {
            Destroy(SceneObject);
            return;
        }

        SceneObject.KeepAcrossLoads(SceneObject);
        run.Instance = this;
    }

    // No test of the instance here, as authored: a second copy that lives to its first frame gets "init error".
    protected override void FirstFrame()
    {
        AdsConfig.Sdk.InitializePartnerAdapter();
        InitAndCall(null);
    }

    private sealed class RunState
    {
        private volatile InitState state = InitState.NotStarted;
        private volatile float initStartTime = -1f;
        private volatile float initTime = -1f;

        public InitState State { get => state; set => state = value; }

        public float InitStartTime { get => initStartTime; set => initStartTime = value; }

        public float InitTime { get => initTime; set => initTime = value; }

        public CarefulAdmobIniter? Instance { get; set; }
    }
}
