namespace DressUp.Gameplay.Dressing;

/// <summary>
/// The one table of how each slot's drawings are layered on the doll: the sorting order of an
/// item's main drawing, the order of its second drawing over the arms (sleeves, straps) when the
/// slot has one, and the tint tag its drawings carry. Items written as one line take all of this
/// from their slots, so no maker copies an order by hand.
/// </summary>
public static class SlotLayers
{
    /// <summary>The doll's body drawing; items are layered round it.</summary>
    public const int BodyOrder = 0;

    /// <summary>The doll's arms: main drawings below go behind the hands, second drawings above cover the arms.</summary>
    public const int ArmsOrder = 200;

    // A dress takes the top's and the bottom's slots and is drawn over both.
    private const int DressOrder = 140;
    private const int DressFrontOrder = 215;

    private static readonly Dictionary<Slot, (int Order, int? Front)> layers = new()
    {
        [Slot.Skin] = (0, null),
        [Slot.BackgroundPicture] = (-1000, null),
        [Slot.BgExtraTopLeft] = (-950, null), [Slot.BgExtraTop] = (-950, null), [Slot.BgExtraTopRight] = (-950, null),
        [Slot.BgExtraLeft] = (-940, null), [Slot.BgExtraCenter] = (-940, null), [Slot.BgExtraRight] = (-940, null),
        [Slot.BgExtraBottom] = (-935, null),
        [Slot.BgExtraBottomLeft] = (-930, null), [Slot.BgExtraBottomRight] = (-930, null),
        [Slot.FloorBehind] = (-500, null),
        [Slot.ExtraModalAccessory] = (-400, null),
        [Slot.AcsBack] = (-300, 165),
        [Slot.Tail] = (-250, null),
        [Slot.HairBack] = (-200, null),
        [Slot.AcsHeadBack] = (-190, null),
        [Slot.Face1] = (20, null), [Slot.Face2] = (22, null), [Slot.Nose] = (24, null), [Slot.Mouth] = (26, null),
        [Slot.Eyes] = (28, null), [Slot.Eyebrows] = (30, null), [Slot.NoseRing] = (32, null),
        [Slot.Stockings] = (100, null), [Slot.Shoes] = (110, null), [Slot.UpperLegs] = (120, null),
        [Slot.TShirt] = (130, 210), [Slot.Shirt] = (150, 220), [Slot.Belt] = (160, null),
        [Slot.Jacket] = (170, 230), [Slot.Necklace] = (180, null),
        [Slot.Bracers] = (240, null), [Slot.Hands] = (245, null), [Slot.Gloves] = (250, null),
        [Slot.RingLeft] = (255, null), [Slot.RingRight] = (255, null), [Slot.Scarf] = (260, null),
        [Slot.HairFront] = (500, null), [Slot.EarRings] = (505, null), [Slot.Ears] = (510, null),
        [Slot.Glasses] = (520, null), [Slot.Hat] = (600, null),
        [Slot.ShoulderLeft] = (700, null), [Slot.ShoulderRight] = (700, null),
        [Slot.HandLeft] = (710, null), [Slot.HandRight] = (710, null),
        [Slot.FloorLeft] = (800, null), [Slot.FloorRight] = (800, null),
    };

    /// <summary>The sorting order of the main drawing of an item taking <paramref name="slots"/>: its first slot's, or a dress's.</summary>
    public static int OrderOf(IReadOnlyList<Slot> slots) =>
        IsDress(slots) ? DressOrder : slots.Count > 0 && layers.TryGetValue(slots[0], out var layer) ? layer.Order : 0;

    /// <summary>The sorting order of the drawing an item puts over the arms, or null when its first slot has none.</summary>
    public static int? FrontOrderOf(IReadOnlyList<Slot> slots) =>
        IsDress(slots) ? DressFrontOrder : slots.Count > 0 && layers.TryGetValue(slots[0], out var layer) ? layer.Front : null;

    /// <summary>The tint tag of a hair slot's drawings ("Hairs_Front", "Hairs_Back"), or null: other drawings are tagged by hand.</summary>
    public static string? TintTagOf(IReadOnlyList<Slot> slots) => slots.Count == 0 ? null : slots[0] switch
    {
        Slot.HairFront => "Hairs_Front",
        Slot.HairBack => "Hairs_Back",
        _ => null,
    };

    /// <summary>Backdrop slots hold big soft pictures, rasterized at half their art size.</summary>
    public static float? RasterScaleOf(IReadOnlyList<Slot> slots) =>
        slots.Count > 0 && slots[0] == Slot.BackgroundPicture ? 0.5f : null;

    /// <summary>Every slot of the doll and the backdrop has a layer.</summary>
    internal static bool HasLayer(Slot slot) => layers.ContainsKey(slot);

    private static bool IsDress(IReadOnlyList<Slot> slots) => slots.Contains(Slot.TShirt) && slots.Contains(Slot.UpperLegs);
}
