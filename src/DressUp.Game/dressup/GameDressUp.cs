using System.Numerics;
using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Audio;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// The dress-up screen's controller, on the dress-up camera's object: the doll choice and reset,
/// the tab strip, the item panel, camera framing, tap to remove and the store buttons. Its panels
/// and template buttons are found by name at creation; button handlers take the pressed button's
/// own scene object. The parts live in the partial files named after them.
/// </summary>
[RequiredComponents(typeof(Camera), typeof(TouchScreen))]
public sealed partial class GameDressUp : Game
{
    private static GameDressUp? instance;

    /// <summary>The single instance of this run, set at creation and never cleared.</summary>
    public static GameDressUp? Instance
    {
        // The run's own: an instance left by an earlier engine (an earlier test) never answers.
        get => instance is { } found && found.SceneObject.Scene?.Engine == Engine.Current ? found : null;
        private set => instance = value;
    }

#pragma warning disable CS0649, IDE0044 // the linking writes it by reflection
    [AutoLink]
    private TouchScreen? touchScreen;
#pragma warning restore CS0649, IDE0044

    [CanBeNull]
    public SceneObject? panelDollSelection;

    /// <summary>The current doll; null while none is chosen.</summary>
    public Doll? doll;

    /// <summary>A doll template started at once instead of showing the selection panel.</summary>
    [CanBeNull]
    public SceneObject? dollInsteadOfSelector;

    /// <summary>The groups behind the tabs: the authored list at creation, then the started doll's.</summary>
    public EquippableItemGroup?[] itemGroups = [];

    private int selectedItemGroupIndex = -1;
    private SceneObject? panelItemGroups;
    private SceneObject? btnItemGroup0;
    private SceneObject? btnItemGroup1;
    private SceneObject?[] btnItemGroups = [];
    private SceneObject? panelItems;
    private SceneObject? btnItem0;
    private SceneObject? btnItem1;
    private ScrollView? scrollRectItemGroups;
    private ScrollView? scrollRectItems;
    private EquippableItem?[] itemsInSelectedGroup = [];

    /// <summary>Item buttons by item index: the two authored ones, then the copies in the order made.</summary>
    public List<SceneObject> btnItems = [];

    private Vector3 item0LocalPos;
    private Vector3 itemsButtonsStep;

    public Sprite? btn_item_equipped;
    public Sprite? btn_item_group;
    public Sprite? btn_item_group_selected;

    [CanBeEmpty]
    public EquippableItem?[] itemsEquippedByDefault = [];

    /// <summary>Slots that taking an item off must not leave empty.</summary>
    [CanBeEmpty]
    public Slot[] slotsThatCantBeEmpty = [];

    public SceneObject? popupScreenshot;
    public SceneObject? popupUnequipQ;
    private EquippableItem? displayedItemToUnequip;
    public Image? imgItemToUnequip;
    private Camera? camera;
    private Vector3 defaultCameraPos = new(0, 0, -10);
    private float defaultCameraOrthoSize = 8f;

    /// <summary>Seconds of game time a camera glide takes; 0 jumps at once.</summary>
    [CanBeZero, NotNegative]
    public float cameraTransitionDurationSec;

    /// <summary>Shown in the item panel instead of buttons while the selected tab has no items.</summary>
    [CanBeNull]
    public SceneObject? emptyTabNote;

    public SceneObject? panelHairFront;
    public SceneObject? panelHairBack;
    public SceneObject? dialogForChangeDoll;
    private EngineObject? prefabDollForChange;
    private SceneObject? currentDollTemplate;

    /// <summary>The background music that a reset starts.</summary>
    public AudioSource? music;

    /// <summary>Raised at the end of every doll start, with the new doll and the template it was copied from.</summary>
    public event Action<Doll, SceneObject>? OnDollStartedEvent;

    /// <summary>Raised after a press or an answer that may have changed what the doll wears (it may also have changed nothing).</summary>
    public event Action? OnLookChangedEvent;

    /// <summary>The tab buttons by group index; a slot is null when its button is missing.</summary>
    internal IReadOnlyList<SceneObject?> ItemGroupButtons => btnItemGroups;

    internal int SelectedItemGroupIndex => selectedItemGroupIndex;

    /// <summary>The doll template the current doll was made from; null before the first doll.</summary>
    internal SceneObject? CurrentDollTemplate => currentDollTemplate;

    /// <summary>The doll template the switch question is about; null when none waits.</summary>
    internal SceneObject? WaitingDollTemplate => prefabDollForChange is { } waiting ? TemplateObject(waiting) : null;

    /// <summary>The items of the selected tab, in button order: button i of <see cref="btnItems"/> shows item i.</summary>
    internal IReadOnlyList<EquippableItem?> ItemsInSelectedGroup => itemsInSelectedGroup;

    public Doll? GetDoll() => doll;

    public void SetDoll(Doll? newDoll) => doll = newDoll;

    protected override void OnAwake()
    {
        Instance = this;
        base.OnAwake();
        camera = GetComponent<Camera>();
        defaultCameraPos = Transform.Position;
        defaultCameraOrthoSize = camera?.OrthographicSize ?? defaultCameraOrthoSize;
        FindScreenObjects();
        PopulateItemGroupsButtons();
        AddIfFound(btnItems, btnItem0);
        AddIfFound(btnItems, btnItem1);
    }

    protected override void FirstFrame()
    {
        StartStartupInterstitial();
        ResetDressUp();
        CountLaunch();
    }

    protected override void OnEnabled()
    {
        if (EngineObject.Alive(touchScreen))
        {
            touchScreen.OnTouchDownEvent -= HandleOnTouchDownEvent;
            touchScreen.OnTouchDownEvent += HandleOnTouchDownEvent;
        }
    }

    protected override void OnDisabled()
    {
        if (touchScreen is not null)
        {
            touchScreen.OnTouchDownEvent -= HandleOnTouchDownEvent;
        }
    }

    private static void AddIfFound(List<SceneObject> buttons, SceneObject? button)
    {
        if (button is not null)
        {
            buttons.Add(button);
        }
    }

    private static void CountLaunch()
    {
        if (Platform.Engine.Current is not { } engine)
        {
            return;
        }

        // A failing write is logged by the store; the count still holds for this run.
        engine.Settings.SetInt("FirstLaunch", engine.Settings.GetInt("FirstLaunch", 0) + 1);
    }

    private void FindScreenObjects()
    {
        panelItemGroups = FindScreenObject("PanelItemGroups");
        btnItemGroup0 = FindScreenObject("BtnItemGroup0");
        btnItemGroup1 = FindScreenObject("BtnItemGroup1");
        panelItems = FindScreenObject("PanelItems");
        btnItem0 = FindScreenObject("BtnItem0");
        item0LocalPos = btnItem0?.Transform.LocalPosition ?? Vector3.Zero;
        btnItem1 = FindScreenObject("BtnItem1");
        itemsButtonsStep = btnItem1 is not null && btnItem0 is not null
            ? btnItem1.Transform.LocalPosition - btnItem0.Transform.LocalPosition
            : Vector3.Zero;
        scrollRectItemGroups = FindScreenObject("ScrollRectItemGroups")?.GetComponent<ScrollView>();
        scrollRectItems = FindScreenObject("ScrollRectItems")?.GetComponent<ScrollView>();
    }

    private SceneObject? FindScreenObject(string name)
    {
        var found = SceneObject.Find(name);
        if (found is null)
        {
            Log.Error($"GameDressUp on object {Name}: no active scene object named \"{name}\"; the screen cannot work without it{SceneObject.AuthoredSuffix}");
        }

        return found;
    }
}
