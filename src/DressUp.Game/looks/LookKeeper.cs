using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Storage;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Looks;

/// <summary>
/// Keeps the look of the dress-up screen's doll: writes it to the data folder after every change
/// and puts it back when that doll starts again, takes changes back and forward (buttons,
/// Ctrl+Z, Ctrl+Y and Ctrl+Shift+Z), dresses the doll by surprise keeping the locked tabs, and
/// holds the saved looks of the "my looks" panel. The look logic lives in plain classes
/// (<see cref="LookDresser"/>, <see cref="SurpriseLook"/>, <see cref="UndoHistory{T}"/>, the stores);
/// this component wires them to the screen.
/// </summary>
public sealed partial class LookKeeper : CheckedBehaviour
{
    /// <summary>The folder of the look files inside the data folder.</summary>
    public const string FolderName = "looks";

    public GameDressUp? screen;

    /// <summary>Where the body and hair colours are read and applied; the scene's painting when unset.</summary>
    [CanBeNull]
    public Painting? painting;

    /// <summary>The doll templates a saved look can open, matched by name.</summary>
    [CanBeEmpty]
    public SceneObject?[] dolls = [];

    [CanBeNull]
    public Button? btnUndo;

    [CanBeNull]
    public Button? btnRedo;

    /// <summary>Locks or unlocks the selected tab's group.</summary>
    [CanBeNull]
    public Button? btnLock;

    /// <summary>The lock button's pictures.</summary>
    [CanBeNull]
    public Sprite? lockOpen;

    [CanBeNull]
    public Sprite? lockClosed;

    /// <summary>How many changes can be taken back.</summary>
    public int historySteps = 100;

    /// <summary>The slots of the "my looks" panel.</summary>
    public int savedSlots = 12;

    private UndoHistory<Look> history = new(100);
    private Look? current;
    private Doll? trackedDoll;
    private string? dollName;
    private WardrobeCatalogue? catalogue;
    private Look? beforeReset;
    private int stepFrame = -1;
    private bool applying;
    private PendingStart? pendingStart;
    private readonly HashSet<string> failedFiles = new(StringComparer.Ordinal);

    private CurrentLooks? currentLooks;
    private SavedLooks? savedLooks;
    private DeferredFileWriter? writer;

    /// <summary>The kept look of each doll; made on first use, so a panel created before this keeper finds it.</summary>
    public CurrentLooks CurrentLooks => currentLooks ?? OpenStores().Current;

    public SavedLooks SavedLooks => savedLooks ?? OpenStores().Saved;

    /// <summary>The writer of the look files and thumbnails; tests wait on it with <see cref="DeferredFileWriter.Flush"/>.</summary>
    public DeferredFileWriter Writer => writer ?? OpenStores().Writer;

    /// <summary>
    /// Waits until the files <paramref name="engine"/>'s game still writes on its workers (looks,
    /// thumbnails, photos) are written, so its data folder can be read, measured or deleted.
    /// </summary>
    public static void FinishWrites(Engine engine, TimeSpan timeout)
    {
        engine.MakeCurrent();
        foreach (var keeper in FindObjectsOfType<LookKeeper>(includeInactive: true))
        {
            keeper.Writer.Flush(timeout);
        }

        engine.Graphics.WaitForWrites();
    }

    /// <summary>The look of the current doll as last seen, or null while no doll is on the stage.</summary>
    public Look? CurrentLook
    {
        get
        {
            // Asked before her first frame (a saved look put on at once): she is dressed now.
            FinishStart();
            return EngineObject.Alive(trackedDoll) ? current : null;
        }
    }

    public UndoHistory<Look> History => history;

    /// <summary>The dice; tests set a seeded one.</summary>
    internal Random Random { get; set; } = new();

    private Painting? Paint => painting.IsAlive() ? painting : Painting.Instance.IsAlive() ? Painting.Instance : null;

    protected override void OnAwake()
    {
        history = new UndoHistory<Look>(Math.Max(50, historySteps));
        OpenStores();
    }

    private (CurrentLooks Current, SavedLooks Saved, DeferredFileWriter Writer) OpenStores()
    {
        if (currentLooks is null || savedLooks is null || writer is null)
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("LookKeeper needs a running engine.");
            var folder = engine.DataFolder is { } data ? Path.Combine(data, FolderName) : null;
            var queue = engine.MainThreadQueue;
            writer = new DeferredFileWriter((path, reason) => queue.Post(() => ReportWriteFailure(path, reason)));
            currentLooks = new CurrentLooks(folder, engine.Log, writer);
            savedLooks = new SavedLooks(Math.Max(1, savedSlots), folder, engine.Log, writer);
        }

        return (currentLooks, savedLooks, writer);
    }

    protected override void OnEnabled()
    {
        if (screen.IsAlive())
        {
            screen.OnDollStartedEvent -= HandleDollStarted;
            screen.OnDollStartedEvent += HandleDollStarted;
            screen.OnLookChangedEvent -= HandleLookChanged;
            screen.OnLookChangedEvent += HandleLookChanged;
        }

        if (painting.IsAlive())
        {
            painting.OnPaintedEvent -= HandleLookChanged;
            painting.OnPaintedEvent += HandleLookChanged;
            painting.OnPaintingEvent -= FinishStart;
            painting.OnPaintingEvent += FinishStart;
        }
    }

    protected override void OnDisabled()
    {
        if (screen is not null)
        {
            screen.OnDollStartedEvent -= HandleDollStarted;
            screen.OnLookChangedEvent -= HandleLookChanged;
        }

        if (painting is not null)
        {
            painting.OnPaintedEvent -= HandleLookChanged;
            painting.OnPaintingEvent -= FinishStart;
        }
    }

    protected override void FirstFrame()
    {
        RefreshLocks();
        RefreshButtons();
    }

    protected override void FrameUpdate()
    {
        WarmUpFirstStart();
        HandleKeys();
        if (screen.IsAlive() && screen.SelectedItemGroupIndex != shownLockTab)
        {
            RefreshLocks();
        }
    }

    /// <summary>
    /// The reset button, called before the screen's own reset: the doll's kept look is forgotten, so
    /// she starts from her defaults, and when she comes back the reset is one step to undo.
    /// </summary>
    public void StartAfresh()
    {
        if (CurrentLook is not { } look)
        {
            return;
        }

        beforeReset = look;
        CurrentLooks.Forget(look.Doll);
    }

    private void HandleDollStarted(Doll doll, SceneObject template)
    {
        // A doll that replaces one whose start still waited: that one is dressed first, as if it had not waited.
        FinishStart();
        var name = template.Name;
        var sameDoll = current?.Doll == name;
        trackedDoll = doll;
        dollName = name;
        catalogue = new WardrobeCatalogue(screen!.itemGroups, screen.itemsEquippedByDefault, doll.defaultDollSpecificItems);
        var problems = new List<string>();
        RestoreLocks(name, problems);
        var before = beforeReset;
        beforeReset = null;
        if (before is not null && before.Doll == name)
        {
            ReportProblems(CurrentLooks.FilePath, name, problems);
            Commit(before, Capture());
            return;
        }

        if (!sameDoll)
        {
            history.Clear();
        }

        if (!doll.IsShown && Engine.Current is { } engine)
        {
            // Her gate hides her until her first frame anyway: the kept look goes on then, before
            // any press of that frame, so the start's own frame does not pay for it.
            pendingStart = new PendingStart(doll, name, problems);
            engine.MainThreadQueue.Post(FinishStart);
            doll.Changing += FinishStart;
            RefreshButtons();
            return;
        }

        DressKeptLook(name, problems);
    }

    /// <summary>Dresses a started doll in the look she kept, if her start still waits for it.</summary>
    private void FinishStart()
    {
        if (pendingStart is not { } start)
        {
            return;
        }

        pendingStart = null;
        start.Doll.Changing -= FinishStart;
        if (EngineObject.Alive(start.Doll) && ReferenceEquals(trackedDoll, start.Doll))
        {
            DressKeptLook(start.Name, start.Problems);
        }
    }

    private void DressKeptLook(string name, List<string> problems)
    {
        if (CurrentLooks.Find(name, problems) is { } kept)
        {
            Dress(kept, problems);
        }

        ReportProblems(CurrentLooks.FilePath, name, problems);
        current = Capture();
        CurrentLooks.Keep(current);
        RefreshButtons();
    }

    private void HandleLookChanged()
    {
        FinishStart();
        if (applying || current is null || !EngineObject.Alive(trackedDoll) || !ReferenceEquals(screen?.doll, trackedDoll))
        {
            return;
        }

        var now = Capture();
        if (now.Equals(current))
        {
            return;
        }

        // A press changes the look in several calls (the items, then the body colour): one step.
        if (stepFrame != Frame)
        {
            history.Record(current);
            stepFrame = Frame;
        }

        current = now;
        CurrentLooks.Keep(now);
        RefreshButtons();
    }

    /// <summary>Makes <paramref name="after"/> the current look as one step from <paramref name="before"/>, and keeps it.</summary>
    private void Commit(Look before, Look after)
    {
        if (!after.Equals(before))
        {
            history.Record(before);
            stepFrame = Frame;
        }

        current = after;
        CurrentLooks.Keep(after);
        RefreshButtons();
    }

    /// <summary>Puts <paramref name="look"/> on the tracked doll without recording it; unknown item names are added to <paramref name="problems"/>.</summary>
    private void Dress(Look look, List<string> problems)
    {
        applying = true;
        try
        {
            var missing = LookDresser.Apply(trackedDoll!, look, catalogue!, screen!.slotsThatCantBeEmpty, Paint);
            if (missing.Count > 0)
            {
                problems.Add("items that no longer exist: " + string.Join(", ", missing));
            }
        }
        finally
        {
            applying = false;
        }

        screen.RefreshEquipStateOfItemsPanel();
    }

    private Look Capture() =>
        LookCapture.Capture(trackedDoll!, dollName!, Paint?.colorBody ?? GameDressUp.DefaultBodyColor);

    private static void ReportProblems(string? file, string doll, List<string> problems)
    {
        if (problems.Count > 0)
        {
            Log.Warning($"Look file {file ?? "(in memory)"}: the look of \"{doll}\" has {string.Join("; ", problems)}; the rest is restored.");
        }
    }

    /// <summary>One line per file and run: a folder that cannot be written fails on every press.</summary>
    private void ReportWriteFailure(string path, string reason)
    {
        if (failedFiles.Add(path))
        {
            Log.Error($"Could not write look file {path}: {reason}; the looks of this run stay in memory");
        }
    }

    private static int Frame => Engine.Current?.Clock.FrameCount ?? 0;

    private sealed record PendingStart(Doll Doll, string Name, List<string> Problems);

    private void RefreshButtons()
    {
        // Not CurrentLook: that would dress a doll whose start waits for her first frame.
        var shown = EngineObject.Alive(trackedDoll) && current is not null;
        if (btnUndo.IsAlive())
        {
            btnUndo.Interactable = history.CanUndo && shown;
        }

        if (btnRedo.IsAlive())
        {
            btnRedo.Interactable = history.CanRedo && shown;
        }
    }
}
