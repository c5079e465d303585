/*
 * Builds the overlay's objects in code: Rect makes a placed child, Stretch does so through Rect,
 * and Picture and Text add a component to the rect they are given. No state is kept here, so a
 * caller that changes an element later must hold the returned component.
 */
using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>Small builders for the overlay's UI objects; sizes in density-independent pixels.</summary>
internal static class TestAdsUi
{
    public static RectTransform Rect(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name, parent.Scene);
        obj.SetParent(parent, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// With the anchors on the parent's corners the size is a difference from the parent's, so an
    /// inset of 8 gives -16: 8 off each side.
    /// </summary>
    public static RectTransform Stretch(string name, SceneObject parent, float inset = 0f) =>
        Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * inset, -2 * inset), Vector2.Zero);

    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, float sliceBorder = 0f, bool blocksInput = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        // Off unless asked for, so decoration does not take presses.
        image.RaycastTarget = blocksInput;
        // Slicing needs both a sprite and a positive border; otherwise the image keeps its default
        // type.
        if (sprite is not null && sliceBorder > 0f)
        {
            image.Type = ImageType.Sliced;
            image.Border = new Vector4(sliceBorder);
        }

        return image;
    }

    public static Label Text(RectTransform rect, string text, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Takes red from the high byte, so 0xFFD54A gives 255, 213, 74, or about 1, 0.84, 0.29; bits
    /// above the 24 are ignored.
    /// </summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
