using DressUp.Gameplay.Dressing;

namespace DressUp.Gameplay.Looks;

/// <summary>Puts a look on a doll through the doll's own equip rules.</summary>
public static class LookDresser
{
    /// <summary>
    /// Takes off what the look does not wear and puts on what it does (so a later item displaces an
    /// earlier one it shares a slot with, as a press would), then tints the body and the hair. A
    /// worn item stays when taking it off would empty a slot of <paramref name="keepFilled"/> that
    /// the look leaves empty. Returns the names the catalogue does not know, in look order.
    /// </summary>
    public static IReadOnlyList<string> Apply(Doll doll, Look look, WardrobeCatalogue catalogue, IReadOnlyCollection<Slot> keepFilled, Painting? painting)
    {
        ArgumentNullException.ThrowIfNull(doll);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(keepFilled);
        var wanted = new List<EquippableItem>();
        var missing = new List<string>();
        foreach (var name in look.Items)
        {
            if (catalogue.Find(name) is { HasWearableSlots: true } item)
            {
                wanted.Add(item);
            }
            else
            {
                missing.Add(name);
            }
        }

        // Plain loops over a flag per slot: this runs in a doll's start frame, where each generic
        // collection used for the first time costs its compiling.
        var covered = new bool[(int)Slot.NUM_OF];
        foreach (var item in wanted)
        {
            foreach (var slot in item.neededSlots!)
            {
                covered[(int)slot] = true;
            }
        }

        foreach (var worn in WornItems(doll))
        {
            var keep = false;
            foreach (var slot in worn.neededSlots!)
            {
                keep |= !((uint)slot < (uint)covered.Length && covered[(int)slot]) && keepFilled.Contains(slot);
            }

            if (!keep && !wanted.Contains(worn))
            {
                doll.UnequipItem(worn);
            }
        }

        foreach (var item in wanted)
        {
            if (!doll.HasItemEquipped(item))
            {
                doll.EquipItem(item);
            }
        }

        Tint(look, painting);
        return missing;
    }

    /// <summary>The worn templates in slot order, each once.</summary>
    public static List<EquippableItem> WornItems(Doll doll)
    {
        ArgumentNullException.ThrowIfNull(doll);
        var worn = new List<EquippableItem>();
        for (var slot = Slot.Skin; slot < Slot.NUM_OF; slot++)
        {
            if (doll.GetItemInSlot(slot) is { } item && !worn.Contains(item))
            {
                worn.Add(item);
            }
        }

        return worn;
    }

    private static void Tint(Look look, Painting? painting)
    {
        if (painting is null)
        {
            return;
        }

        painting.PaintingOnBody(look.Body.ToColor());
        if (look.HairFront is { } front)
        {
            painting.PaintingHairsFront(front.ToColor());
        }

        if (look.HairBack is { } back)
        {
            painting.PaintingHairsBack(back.ToColor());
        }
    }
}
