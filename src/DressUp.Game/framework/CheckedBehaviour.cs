using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Base class of the game's validated components. At creation it links the component's
/// required components, checks the authored values of its public fields (one error line per
/// finding; nothing is thrown, disabled or repaired), initializes the checked components on
/// its scene object, below it and referred to by its fields, and then calls
/// <see cref="OnAwake"/>. Templates that live in no scene are reached through that cascade
/// and validated the same way.
/// </summary>
public abstract partial class CheckedBehaviour : Component
{
    // Not saved, so a copy of a validated template starts over and is validated again.
    [NonSerialized]
    private bool isInitialized;

    /// <summary>
    /// Links on every call; on the first call also validates, broadcasts to the components of
    /// this object and its descendants, and follows the fields that refer to checked
    /// components. Safe to call any number of times, and re-entrant through cycles.
    /// </summary>
    public void InitCheckedBehaviour()
    {
        LinkRequiredComponents();
        if (isInitialized)
        {
            return;
        }

        // Set before anything else, so that a cascade coming back here stops.
        isInitialized = true;
        CheckSetup();
        InitializeOtherScriptsOnThisObject();
        InitializeLinkedObjects();
    }

    /// <summary>
    /// A class that is linked, validated and initialized only when another component's broadcast
    /// or cascade reaches it says false: at creation it then runs <see cref="OnCreatedUnchecked"/>
    /// instead of the sequence (no linking, no validation, no <see cref="OnAwake"/>).
    /// </summary>
    protected virtual bool InitializesAtCreation => true;

    /// <summary>The creation-time sequence; sealed so no subclass skips it by accident (see <see cref="InitializesAtCreation"/>).</summary>
    protected sealed override void OnCreated()
    {
        if (!InitializesAtCreation)
        {
            OnCreatedUnchecked();
            return;
        }

        if (Attribute.IsDefined(GetType(), typeof(CanBeAddedInRuntimeAttribute), inherit: true))
        {
            Log.Info("Component " + GetType().Name + " can be added in runtime, Awake skips InitCheckedBehaviour");
        }
        else
        {
            InitCheckedBehaviour();
        }

        OnAwake();
    }

    /// <summary>The creation-time handler of a class whose <see cref="InitializesAtCreation"/> is false; never called otherwise.</summary>
    protected virtual void OnCreatedUnchecked()
    {
    }

    /// <summary>
    /// The class's own start-up, called once, last in the creation-time sequence. By then its
    /// linked fields are filled and the checked components it reaches are linked and
    /// validated, though their own <see cref="OnAwake"/> may not have run yet.
    /// </summary>
    protected virtual void OnAwake()
    {
    }

    private static bool IsCheckedSubclass(Type type) =>
        type != typeof(CheckedBehaviour) && typeof(CheckedBehaviour).IsAssignableFrom(type);

    private string PrintScriptLocation() => GetType().Name + " on object " + SceneObject.Name;

    private void InitializeOtherScriptsOnThisObject() => SceneObject.BroadcastMessage(nameof(InitCheckedBehaviour));

    private void InitializeLinkedObjects()
    {
        foreach (var field in FieldDescriptions.Of(GetType()))
        {
            if (field.IsStatic)
            {
                continue;
            }

            if (IsCheckedSubclass(field.FieldType))
            {
                InitializeIfAlive(field.GetValue(this));
            }
            else if (field.ElementType is { } element && IsCheckedSubclass(element)
                && field.GetValue(this) is Array array)
            {
                foreach (var item in array)
                {
                    InitializeIfAlive(item);
                }
            }
        }
    }

    private static void InitializeIfAlive(object? value)
    {
        if (value is CheckedBehaviour linked && EngineObject.Alive(linked))
        {
            linked.InitCheckedBehaviour();
        }
    }
}
