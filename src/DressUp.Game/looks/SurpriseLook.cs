namespace DressUp.Gameplay.Looks;

/// <summary>
/// A random look: one item from each tab that is not locked, with random colours from the
/// swatches. Locked tabs keep what they wear; tab 0 (the skin tones) also keeps the body colour,
/// tabs 1 and 2 the front and back hair tints, as the screen pairs them.
/// </summary>
public static class SurpriseLook
{
    public const int SkinTab = 0;
    public const int FrontHairTab = 1;
    public const int BackHairTab = 2;

    /// <summary>
    /// Visits the unlocked tabs in a random order, so that no tab always wins a shared slot (a
    /// dress and a top), and takes for each a random item that shares no slot with what is kept
    /// or already taken; a tab where every item clashes gets nothing. Items of no tab stay on.
    /// </summary>
    public static Look Make(Look current, WardrobeCatalogue catalogue, IReadOnlySet<int> lockedTabs, IReadOnlyList<LookColor> frontSwatches, IReadOnlyList<LookColor> backSwatches, Random random)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(lockedTabs);
        ArgumentNullException.ThrowIfNull(random);
        var kept = current.Items.Where(name => TabOf(catalogue, name) is not { } tab || lockedTabs.Contains(tab)).ToList();
        var taken = kept.Select(catalogue.Find).Where(item => item is not null).SelectMany(item => item!.neededSlots ?? []).ToHashSet();
        var body = current.Body;
        var tabs = Enumerable.Range(0, catalogue.Groups.Count).Where(tab => !lockedTabs.Contains(tab)).ToArray();
        random.Shuffle(tabs);
        foreach (var tab in tabs)
        {
            var choices = catalogue.Groups[tab].items
                .Where(item => item is { HasWearableSlots: true } && !item.neededSlots!.Any(taken.Contains))
                .ToArray();
            if (choices.Length == 0)
            {
                continue;
            }

            var pick = choices[random.Next(choices.Length)]!;
            kept.Add(WardrobeCatalogue.NameOf(pick));
            taken.UnionWith(pick.neededSlots!);
            if (tab == SkinTab)
            {
                body = LookColor.From(pick.iconColor);
            }
        }

        var front = Tint(current.HairFront, FrontHairTab, frontSwatches, lockedTabs, random);
        var back = Tint(current.HairBack, BackHairTab, backSwatches, lockedTabs, random);
        return new Look(current.Doll, kept, body, front, back);
    }

    private static LookColor? Tint(LookColor? current, int tab, IReadOnlyList<LookColor> swatches, IReadOnlySet<int> lockedTabs, Random random) =>
        lockedTabs.Contains(tab) || swatches.Count == 0 ? current : swatches[random.Next(swatches.Count)];

    private static int? TabOf(WardrobeCatalogue catalogue, string name)
    {
        var item = catalogue.Find(name);
        for (var tab = 0; item is not null && tab < catalogue.Groups.Count; tab++)
        {
            if (catalogue.Groups[tab].items.Contains(item))
            {
                return tab;
            }
        }

        return null;
    }
}
