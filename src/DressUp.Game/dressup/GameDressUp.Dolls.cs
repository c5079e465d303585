using DressUp.Gameplay.Ads;
using DressUp.Platform.Audio;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
    /// <summary>The body colour of a doll that wears no skin of the first group: bytes (246, 229, 211, 255).</summary>
    internal static readonly Color DefaultBodyColor = Color.FromBytes(246, 229, 211, 255);

    /// <summary>
    /// Starts a fresh copy of a doll template: the old doll goes, tab 0 is selected, the
    /// screen-wide and then the doll's own defaults are put on, the hair panels are hidden.
    /// </summary>
    public void StartGameWithDoll(EngineObject? prefabDoll)
    {
        DestroyDoll();
        if (EngineObject.Alive(panelDollSelection))
        {
            panelDollSelection.SetActive(false);
        }

        if (TemplateObject(prefabDoll) is not { } template)
        {
            Log.Error($"GameDressUp on object {Name}: StartGameWithDoll needs a doll template, got {(prefabDoll is null ? "nothing" : prefabDoll.Name)}{SceneObject.AuthoredSuffix}");
            return;
        }

        // The active scene may still be the preloader (a fixed doll starts on the first frame):
        // the doll belongs to this screen's scene, or it would go when the preloader unloads.
        var copy = SceneObject.Instantiate(template);
        if (copy.Scene != SceneObject.Scene && SceneObject.Scene is { } own)
        {
            copy.MoveToScene(own);
        }

        currentDollTemplate = template;
        doll = copy.GetComponent<Doll>();
        if (doll is null)
        {
            Log.Error($"GameDressUp on object {Name}: the doll template {template.Name} has no Doll{template.AuthoredSuffix}");
            return;
        }

        if (doll.listGroup?.GetComponent<EquippableItemGroupList>() is { } groups)
        {
            itemGroups = groups.list;
        }
        else
        {
            Log.Error($"GameDressUp on object {Name}: the doll template {template.Name} has no listGroup with an EquippableItemGroupList; its tabs stay empty{template.AuthoredSuffix}");
            itemGroups = [];
        }

        CheckTabsMatchButtons(template);
        NameEmptyTabs();
        if (itemGroups.Length > 0)
        {
            SelectItemGroup(0);
        }

        EquipDefaultItems();
        SetActiveIfAlive(panelHairBack, false);
        SetActiveIfAlive(panelHairFront, false);
        if (Painting.Instance.IsAlive())
        {
            Painting.Instance.colorBody = BodyColorOfNewDoll();
        }

        OnDollStartedEvent?.Invoke(doll, template);
    }

    /// <summary>Shows the switch dialog and keeps the template until the player confirms.</summary>
    public void SwitchDollDialog(EngineObject? prefabDoll)
    {
        SetActiveIfAlive(dialogForChangeDoll, true);
        prefabDollForChange = prefabDoll;
    }

    /// <summary>The dialog's confirm button: starts the waiting doll in the stored body colour.</summary>
    public void SwichDollYes()
    {
        // Without a waiting template there is nothing to switch to; the current doll stays.
        if (!EngineObject.Alive(prefabDollForChange))
        {
            return;
        }

        StartGameWithDoll(prefabDollForChange);
        SetActiveIfAlive(dialogForChangeDoll, false);
        if (Painting.Instance.IsAlive())
        {
            Painting.Instance.PaintingOnBody(Painting.Instance.colorBody);
        }

        InterstitialAds.ShowSometimes();
    }

    /// <summary>The preloader's hand-over and a reset button: clears the stage, resets and starts the music.</summary>
    public void OnBtnResetPressed()
    {
        DestroyDoll();
        if (camera.IsAlive() && camera.GetComponent<AudioListener>() is { Enabled: false } listener)
        {
            listener.Enabled = true;
        }

        ResetDressUp();
        if (music.IsAlive())
        {
            music.Play();
        }
    }

    private static SceneObject? TemplateObject(EngineObject? prefab) => prefab switch
    {
        SceneObject obj when obj.IsAlive() => obj,
        Component component when component.IsAlive() => component.SceneObject,
        _ => null,
    };

    private static void SetActiveIfAlive(SceneObject? obj, bool active)
    {
        if (EngineObject.Alive(obj))
        {
            obj.SetActive(active);
        }
    }

    private void ResetDressUp()
    {
        SetActiveIfAlive(popupScreenshot, false);
        SetActiveIfAlive(popupUnequipQ, false);
        if (EngineObject.Alive(dollInsteadOfSelector))
        {
            StartGameWithDoll(dollInsteadOfSelector);
            return;
        }

        SetActiveIfAlive(panelDollSelection, true);
        Log.Info("PanelActivate");
    }

    private void EquipDefaultItems()
    {
        if (!EngineObject.Alive(doll))
        {
            return;
        }

        foreach (var item in itemsEquippedByDefault)
        {
            doll.EquipItem(item);
        }

        doll.EquipDefaultDollSpecificItems();
        RefreshEquipStateOfItemsPanel();
    }

    private void DestroyDoll()
    {
        if (EngineObject.Alive(doll))
        {
            EngineObject.Destroy(doll.SceneObject);
        }

        doll = null;
        currentDollTemplate = null;
    }

    /// <summary>
    /// Dolls differ in skin tone: one whose defaults put on a first-group item keeps that item's
    /// colour, so the next item press does not repaint her in the default tone.
    /// </summary>
    private Color BodyColorOfNewDoll()
    {
        var skins = itemGroups.Length > 0 && EngineObject.Alive(itemGroups[0]) ? itemGroups[0]!.items : null;
        if (skins is not null && EngineObject.Alive(doll))
        {
            foreach (var skin in skins)
            {
                if (doll.HasItemEquipped(skin))
                {
                    return skin!.iconColor;
                }
            }
        }

        return DefaultBodyColor;
    }
}
