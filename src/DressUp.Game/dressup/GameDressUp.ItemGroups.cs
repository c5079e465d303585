/*
 * Builds one tab button per item group, marks the selected one, and passes a selection on to the
 * item buttons and the camera. PopulateItemGroupsButtons lines btnItemGroups up with itemGroups
 * index for index, so a pressed button's position in the array is its group's index. Presses and
 * StartGameWithDoll both go through SelectItemGroup, which sets the shared selection before
 * anything redraws from it. StartGameWithDoll can assign a different itemGroups array, so a press
 * and the highlight refresh check the two lengths against each other.
 */
using System.Numerics;
using DressUp.Platform.Animation;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
    /// <summary>A group button: selects its group and shows the hair panel that goes with it.</summary>
    public void OnItemGroupBtnPressed(SceneObject? btnItemGroup)
    {
        // Null is ruled out first because btnItemGroups can hold null entries, which IndexOf would
        // match.
        var index = btnItemGroup is null ? -1 : Array.IndexOf(btnItemGroups, btnItemGroup);
        // Runs before the range check, so an unknown button still hides both hair panels while the
        // selected tab stays.
        ShowPanelItems(index);
        if (index == -1 || index >= itemGroups.Length)
        {
            return;
        }

        SelectItemGroup(index);
        if (GetComponent<Animator>() is { } animator)
        {
            animator.SetBool("camSize", EngineObject.Alive(itemGroups[index]));
        }
    }

    /// <summary>Shows the front-hair panel for tab 1 and the back-hair panel for tab 2; any other value hides both.</summary>
    public void ShowPanelItems(int index)
    {
        SetActiveIfAlive(panelHairFront, index == 1);
        SetActiveIfAlive(panelHairBack, index == 2);
    }

    public void ScrollUpItemGroupsList() => Nudge(scrollRectItemGroups, new Vector2(0, -500));

    public void ScrollDownItemGroupsList() => Nudge(scrollRectItemGroups, new Vector2(0, 500));

    public void ScrollLeftItemGroupsList() => Nudge(scrollRectItemGroups, new Vector2(500, 0));

    public void ScrollRightItemGroupsList() => Nudge(scrollRectItemGroups, new Vector2(-500, 0));

    /// <summary>Moves a scroll view resting exactly at an end of its long axis just inside it, so a nudge is not swallowed by the end.</summary>
    private static void CorrectScrollPosBeforeNudge(ScrollView scrollRect)
    {
        var size = scrollRect.GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
        // A missing RectTransform gives a zero size, which takes the vertical branch, as a square
        // view does.
        if (size.X > size.Y)
        {
            scrollRect.HorizontalNormalizedPosition = Math.Clamp(scrollRect.HorizontalNormalizedPosition, 0.0001f, 0.9999f);
        }
        else
        {
            scrollRect.VerticalNormalizedPosition = Math.Clamp(scrollRect.VerticalNormalizedPosition, 0.0001f, 0.9999f);
        }
    }

    private static void Nudge(ScrollView? scrollRect, Vector2 velocity)
    {
        if (!EngineObject.Alive(scrollRect))
        {
            return;
        }

        CorrectScrollPosBeforeNudge(scrollRect);
        // Added, not assigned, so quick presses build up: two upward nudges before any slowing
        // give -1000.
        scrollRect.Velocity += velocity;
    }

    private void PopulateItemGroupsButtons()
    {
        var n = itemGroups.Length;
        // A separate array, so it still holds the groups the buttons were built from after
        // itemGroups is replaced.
        buttonGroups = [.. itemGroups];
        AdjustItemGroupsPanelSize();
        btnItemGroups = new SceneObject?[n];
        if (btnItemGroup0 is null || btnItemGroup1 is null)
        {
            return;
        }

        // The two authored buttons set the spacing: with a step of (0, -120), button 3 sits 360
        // below button 0.
        var step = btnItemGroup1.Transform.LocalPosition - btnItemGroup0.Transform.LocalPosition;
        if (n < 2)
        {
            // Hidden and left out of btnItemGroups; with no groups, button 0 goes the same way.
            btnItemGroup1.SetActive(false);
        }
        else
        {
            btnItemGroups[1] = btnItemGroup1;
        }

        if (n == 0)
        {
            btnItemGroup0.SetActive(false);
        }
        else
        {
            btnItemGroups[0] = btnItemGroup0;
        }

        for (var k = 2; k < n; k++)
        {
            var copy = CopyButton(btnItemGroup0, panelItemGroups);
            copy.Name = "BtnItemGroup" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.Transform.LocalPosition = btnItemGroup0.Transform.LocalPosition + (step * k);
            btnItemGroups[k] = copy;
        }

        PopulateItemsGroupsIcons();
    }

    private void AdjustItemGroupsPanelSize()
    {
        if (panelItemGroups?.GetComponent<RectTransform>() is not { } rect || btnItemGroup0 is null || btnItemGroup1 is null)
        {
            return;
        }

        var step = btnItemGroup1.Transform.LocalPosition - btnItemGroup0.Transform.LocalPosition;
        float n = itemGroups.Length;
        // The step is negative when tabs run downward, hence the absolute values: (0, -120) with 5
        // groups gives (0, 600).
        rect.SizeDelta = new Vector2(MathF.Abs(step.X * n), MathF.Abs(step.Y * n));
    }

    private void PopulateItemsGroupsIcons()
    {
        for (var k = 0; k < btnItemGroups.Length; k++)
        {
            if (ChildImage(btnItemGroups[k]) is { } icon)
            {
                icon.Sprite = itemGroups[k]?.icon;
            }
        }
    }

    private void RefreshSelectedStateOfItemGroupsPanel()
    {
        var count = Math.Min(itemGroups.Length, btnItemGroups.Length);
        for (var k = 0; k < count; k++)
        {
            if (btnItemGroups[k]?.GetComponent<Image>() is { } background)
            {
                background.Sprite = k == selectedItemGroupIndex ? btn_item_group_selected : btn_item_group;
            }
        }
    }

    private void SelectItemGroup(int groupIndex)
    {
        // Index and items come first because the highlight, the item buttons and their swatches
        // read them. Callers must pass an index inside itemGroups; a null group there gives an
        // empty tab and the default framing.
        selectedItemGroupIndex = groupIndex;
        itemsInSelectedGroup = itemGroups[groupIndex]?.items ?? [];
        RefreshSelectedStateOfItemGroupsPanel();
        PopulateItemsButtons();
        SetCameraParamsForItemGroup(groupIndex);
    }

    /// <summary>A copy of a template button under the panel (its own parent when the panel is missing), with the template's local values.</summary>
    private static SceneObject CopyButton(SceneObject template, SceneObject? panel)
    {
        var parent = panel ?? template.Parent;
        return parent is null ? SceneObject.Instantiate(template) : SceneObject.Instantiate(template, parent);
    }

    /// <summary>The image on a button's first child: the icon of a tab or an item button.</summary>
    private static Image? ChildImage(SceneObject? button) =>
        button is { Children.Count: > 0 } ? button.Children[0].GetComponent<Image>() : null;
}
