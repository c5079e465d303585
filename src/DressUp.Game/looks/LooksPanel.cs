using System.Numerics;
using DressUp.Gameplay.Framework;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Looks;

/// <summary>
/// The "my looks" panel: a grid of slots made from the authored first one, each showing a saved
/// look's thumbnail (or an empty heart), a save button that puts the current look with a picture
/// of the dressed doll into the next free slot, and a small cross per look that deletes it after a
/// question (or after a long press on it). Touching a look puts it on and closes the panel; touching
/// an empty slot saves. The slots live in
/// <see cref="LookKeeper.SavedLooks"/>; this component only shows them.
/// </summary>
public sealed partial class LooksPanel : CheckedBehaviour
{
    public const string ThumbName = "Thumb";
    public const string EmptyName = "Empty";
    public const string DeleteName = "BtnDeleteLook";

    public LookKeeper? keeper;

    /// <summary>The first slot; the others are copies of it named "LookSlot" + index.</summary>
    public SceneObject? slotTemplate;

    public int columns = 4;

    /// <summary>From one slot to the next in a row (x) and to the next row (y), canvas units.</summary>
    public Vector2 slotStep = new(220, -290);

    [CanBeNull]
    public Button? btnSave;

    public SceneObject? popupDelete;

    [CanBeNull]
    public Image? imgDeleteThumb;

    /// <summary>Frames the whole doll for the thumbnails; kept disabled, it draws only when asked.</summary>
    public Camera? thumbnailCamera;

    public Vector2 thumbnailSize = new(264, 352);

    private readonly List<SceneObject> slots = [];
    private readonly Dictionary<Texture, Sprite> sprites = new(ReferenceEqualityComparer.Instance);
    private int slotToDelete = -1;

    public IReadOnlyList<SceneObject> Slots => slots;

    protected override void OnAwake() => BuildSlots();

    protected override void OnEnabled()
    {
        SetActiveIfAlive(popupDelete, false);
        Refresh();
    }

    /// <summary>The save button: the current look and its picture into the next free slot.</summary>
    public void SaveCurrentLook()
    {
        if (!keeper.IsAlive() || keeper.CurrentLook is not { } look || keeper.SavedLooks.NextFree < 0)
        {
            return;
        }

        keeper.SavedLooks.Save(look, RenderThumbnail());
        Refresh();
    }

    /// <summary>
    /// A slot: puts its look on (a look of another doll opens her) and closes the panel; an empty
    /// slot saves the current look, as the save button does. Nothing when a long press just asked to delete.
    /// </summary>
    public void OnSlotPressed(SceneObject? slot)
    {
        var index = IndexOf(slot);
        if (!keeper.IsAlive() || index < 0 || slot!.GetComponent<LongPress>() is { } press && press.ConsumeFired())
        {
            return;
        }

        if (keeper.SavedLooks[index] is not { } saved)
        {
            SaveCurrentLook();
            return;
        }

        if (keeper.PutOn(saved.Look, keeper.SavedLooks.FilePath))
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>A slot's cross: asks before the look goes.</summary>
    public void OnDeletePressed(SceneObject? cross) => AskToDelete(cross?.Parent);

    /// <summary>A long press on a slot: asks before its look goes.</summary>
    public void OnSlotLongPressed(SceneObject? slot) => AskToDelete(slot);

    private void AskToDelete(SceneObject? slot)
    {
        var index = IndexOf(slot);
        if (!keeper.IsAlive() || keeper.SavedLooks[index] is null)
        {
            return;
        }

        slotToDelete = index;
        if (imgDeleteThumb.IsAlive())
        {
            imgDeleteThumb.Sprite = SpriteOf(keeper.SavedLooks.Thumbnail(index));
        }

        SetActiveIfAlive(popupDelete, true);
    }

    /// <summary>The delete question's answer: yes deletes the asked look; either answer closes the question.</summary>
    public void OnDeleteAnswer(bool delete)
    {
        SetActiveIfAlive(popupDelete, false);
        if (delete && keeper.IsAlive())
        {
            keeper.SavedLooks.Delete(slotToDelete);
        }

        slotToDelete = -1;
        Refresh();
    }

    public void Refresh()
    {
        if (!keeper.IsAlive() || keeper.SavedLooks is null)
        {
            return;
        }

        var canSave = keeper.CurrentLook is not null && keeper.SavedLooks.NextFree >= 0;
        for (var i = 0; i < slots.Count; i++)
        {
            var filled = keeper.SavedLooks[i] is not null;
            var thumb = Child(slots[i], ThumbName);
            SetActiveIfAlive(thumb, filled);
            if (filled && thumb?.GetComponent<Image>() is { } image)
            {
                image.Sprite = SpriteOf(keeper.SavedLooks.Thumbnail(i));
            }

            SetActiveIfAlive(Child(slots[i], EmptyName), !filled);
            SetActiveIfAlive(Child(slots[i], DeleteName), filled);
            if (slots[i].GetComponent<Button>() is { } button)
            {
                button.Interactable = filled || canSave;
            }
        }

        ForgetOtherThumbnails();
        if (btnSave.IsAlive())
        {
            btnSave.Interactable = canSave;
        }
    }

    private static SceneObject? Child(SceneObject slot, string name) => slot.Children.FirstOrDefault(c => c.Name == name);

    private static void SetActiveIfAlive(SceneObject? obj, bool active)
    {
        if (obj.IsAlive() && obj.ActiveSelf != active)
        {
            obj.SetActive(active);
        }
    }
}
