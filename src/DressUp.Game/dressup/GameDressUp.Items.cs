using System.Globalization;
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
    /// <summary>An item button: puts its item on or takes it off, re-tints the body, and in the first group colours the skin.</summary>
    public void OnItemBtnPressed(SceneObject? btnItem)
    {
        var index = btnItem is null ? -1 : btnItems.IndexOf(btnItem);
        if (index < 0 || index >= itemsInSelectedGroup.Length)
        {
            return;
        }

        ToggleItemEquippedState(itemsInSelectedGroup[index]);
        if (Painting.Instance.IsAlive())
        {
            Painting.Instance.UpdateColorBody();
        }

        if (selectedItemGroupIndex == 0 && btnItem!.GetComponent<ValueColor>() is { } swatch)
        {
            swatch.OnClick();
        }

        OnLookChangedEvent?.Invoke();
    }

    /// <summary>Puts the item on, or takes it off unless that would empty a slot the screen keeps filled.</summary>
    public void ToggleItemEquippedState(EquippableItem? item)
    {
        if (!EngineObject.Alive(doll) || !EngineObject.Alive(item))
        {
            return;
        }

        if (!doll.HasItemEquipped(item))
        {
            doll.EquipItem(item);
        }
        else if (CanUnequipItemWithoutReplacement(item))
        {
            doll.UnequipItem(item);
        }

        RefreshEquipStateOfItemsPanel();
        OnLookChangedEvent?.Invoke();
    }

    public void ScrollUpItemsList() => Nudge(scrollRectItems, new Vector2(0, -500));

    public void ScrollDownItemsList() => Nudge(scrollRectItems, new Vector2(0, 500));

    public void ScrollLeftItemsList() => Nudge(scrollRectItems, new Vector2(500, 0));

    public void ScrollRightItemsList() => Nudge(scrollRectItems, new Vector2(-500, 0));

    private void PopulateItemsButtons()
    {
        var m = itemsInSelectedGroup.Length;
        AdjustItemsPanelSize();
        ResetItemsScrollRect();
        if (btnItems.Count < m)
        {
            CreateNewItemsButtons();
        }

        for (var i = 0; i < btnItems.Count; i++)
        {
            var button = btnItems[i];
            if (i < m)
            {
                button.SetActive(true);
                UpdateItemBtnPos(i);
                UpdateItemBtnImage(i);
            }
            else
            {
                button.SetActive(false);
            }

            if (button.ActiveInHierarchy)
            {
                SetSwatch(button, i);
            }
        }

        SetActiveIfAlive(emptyTabNote, m == 0);
        RefreshEquipStateOfItemsPanel();
    }

    /// <summary>
    /// Makes one more item button ahead, hidden, while there are fewer than <paramref name="count"/>:
    /// a tab's first show then only fills buttons in. False once there are enough.
    /// </summary>
    internal bool PrepareItemButton(int count)
    {
        if (btnItem0 is null || btnItems.Count >= count)
        {
            return false;
        }

        var copy = CopyButton(btnItem0, panelItems);
        copy.Name = "BtnItem" + btnItems.Count.ToString(CultureInfo.InvariantCulture);
        copy.SetActive(false);
        btnItems.Add(copy);
        return true;
    }

    private void CreateNewItemsButtons()
    {
        for (var itemIndex = btnItems.Count; itemIndex < itemsInSelectedGroup.Length; itemIndex++)
        {
            CreateNewItemButton(itemIndex);
        }
    }

    private void CreateNewItemButton(int itemIndex)
    {
        if (btnItem0 is null)
        {
            return;
        }

        var copy = CopyButton(btnItem0, panelItems);
        copy.Name = "BtnItem" + itemIndex.ToString(CultureInfo.InvariantCulture);
        btnItems.Add(copy);
        UpdateItemBtnPos(itemIndex);
        SetSwatch(copy, itemIndex);
    }

    /// <summary>In the first group a button's swatch carries its item's colour as a body colour; elsewhere it colours nothing.</summary>
    private void SetSwatch(SceneObject button, int itemIndex)
    {
        if (button.GetComponent<ValueColor>() is not { } swatch)
        {
            return;
        }

        if (selectedItemGroupIndex == 0)
        {
            swatch.color = itemsInSelectedGroup[itemIndex]?.iconColor ?? swatch.color;
            swatch.type = ValueColor.TypePlace.body;
        }
        else
        {
            swatch.type = ValueColor.TypePlace.none;
        }
    }

    private void UpdateItemBtnPos(int itemIndex) =>
        btnItems[itemIndex].Transform.LocalPosition = item0LocalPos + (itemsButtonsStep * itemIndex);

    private void UpdateItemBtnImage(int itemIndex)
    {
        Sprite? sprite = null;
        var color = Color.White;
        if (itemsInSelectedGroup[itemIndex] is { } item && item.IsAlive())
        {
            item.GetIcon(ref sprite, ref color);
        }

        if (ChildImage(btnItems[itemIndex]) is { } icon)
        {
            icon.Sprite = sprite;
            icon.Color = color;
        }
    }

    private void AdjustItemsPanelSize()
    {
        if (panelItems?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        float m = itemsInSelectedGroup.Length;
        rect.SizeDelta = new Vector2(MathF.Abs(itemsButtonsStep.X * m), MathF.Abs(itemsButtonsStep.Y * m));
    }

    private void ResetItemsScrollRect()
    {
        if (!EngineObject.Alive(scrollRectItems))
        {
            return;
        }

        scrollRectItems.HorizontalNormalizedPosition = 0f;
        scrollRectItems.VerticalNormalizedPosition = 1f;
        // The buttons show another group now: keys enter the list at its first item.
        EventSystem.Current?.Focus.ForgetPlaceIn(scrollRectItems.SceneObject);
    }

    /// <summary>False as soon as one of the item's slots is one the screen keeps filled. Works on templates and displayed copies alike.</summary>
    private bool CanUnequipItemWithoutReplacement(EquippableItem item)
    {
        foreach (var slot in item.neededSlots ?? [])
        {
            if (Array.IndexOf(slotsThatCantBeEmpty, slot) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    internal void RefreshEquipStateOfItemsPanel()
    {
        var count = Math.Min(itemsInSelectedGroup.Length, btnItems.Count);
        for (var i = 0; i < count; i++)
        {
            if (btnItems[i].GetComponent<Image>() is not { } background)
            {
                continue;
            }

            var item = itemsInSelectedGroup[i];
            var worn = EngineObject.Alive(doll) && doll.HasItemEquipped(item);
            background.Sprite = worn ? btn_item_equipped : item?.BgSprite;
        }
    }
}
