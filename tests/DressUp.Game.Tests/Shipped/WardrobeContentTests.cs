/*
 * Checks the wardrobe's data files and drawings against the rules the dressing code and the screen
 * depend on. The test collection hands in one ShippedContent, whose loaded groups, items, dolls
 * and error log the tests read and compare. ShippedContent.TabFiles and content.Groups run in
 * parallel: index k in one is tab k in the other, and group 0 holds the skin tones. Where the
 * loaded objects are not enough, tests read the YAML, CSV, Markdown or SVG files themselves.
 * Several gather their findings in a list and assert once at the end, so that one run names every
 * fault.
 */
using System.Xml;
using YamlDotNet.RepresentationModel;
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Tests.Shipped;

/// <summary>The shipped wardrobe: files load cleanly, and tabs, slots, dolls and tints fit together.</summary>
[Collection(ShippedContentCollection.Name)]
public class WardrobeContentTests(ShippedContent content)
{
    /// <summary>
    /// TintedDrawings_AreDrawnInGreysOnly looks only at objects whose tag is exactly one of these,
    /// so a further tinted tag goes unchecked until it is added here.
    /// </summary>
    private static readonly string[] TintTags = ["Body", "Hairs_Front", "Hairs_Back"];

    public static TheoryData<string> WardrobeFiles => [.. ShippedContent.WardrobeFiles()];

    // Tab file, the slots its items may take (null: any), the slots each of its items takes together.
    public static TheoryData<string, Slot[]?, Slot[]> TabSlots => new()
    {
        { "skin", [Slot.Skin], [Slot.Skin] },
        { "hair_front", [Slot.HairFront], [Slot.HairFront] },
        { "hair_back", [Slot.HairBack], [Slot.HairBack] },
        { "eyes", [Slot.Eyes], [Slot.Eyes] },
        { "eyebrows", [Slot.Eyebrows], [Slot.Eyebrows] },
        { "mouths", [Slot.Mouth], [Slot.Mouth] },
        { "tops", [Slot.TShirt, Slot.Shirt, Slot.Jacket], [] },
        { "bottoms", [Slot.UpperLegs], [Slot.UpperLegs] },
        { "dresses", [Slot.TShirt, Slot.UpperLegs], [Slot.TShirt, Slot.UpperLegs] },
        { "shoes", [Slot.Shoes, Slot.Stockings], [] },
        { "hats", [Slot.Hat, Slot.Ears, Slot.AcsHeadBack], [] },
        { "face", [Slot.Glasses, Slot.Nose, Slot.NoseRing, Slot.Face1, Slot.Face2], [] },
        { "jewellery", [Slot.EarRings, Slot.Necklace, Slot.Scarf, Slot.Belt, Slot.Bracers, Slot.Gloves, Slot.Hands, Slot.RingLeft, Slot.RingRight], [] },
        { "bags", [Slot.AcsBack, Slot.Tail, Slot.ExtraModalAccessory, Slot.ShoulderLeft, Slot.ShoulderRight, Slot.HandLeft, Slot.HandRight, Slot.FloorLeft, Slot.FloorRight, Slot.FloorBehind], [] },
        { "backgrounds", [.. Enumerable.Range((int)Slot.BackgroundPicture, 10).Select(s => (Slot)s)], [] },
    };

    [Theory]
    [MemberData(nameof(WardrobeFiles))]
    public void Load_WardrobeFile_GivesNoErrorLine(string file)
    {
        // Whole lines in the failure: they name the line and field to mend.
        var errors = content.ErrorsOf(file);
        Assert.True(errors.Count == 0, string.Join('\n', errors));
    }

    [Fact]
    public void Items_NeededSlots_AreSlotsAndTogetherCoverEverySlot()
    {
        var items = content.Items.ToList();

        // NUM_OF is the end marker, so valid slots run from 0 to NUM_OF - 1. A null or empty array
        // fails the pattern at once, and the range test runs only on an array that has entries.
        var unwearable = items.Where(i => i.neededSlots is not { Length: > 0 } slots || slots.Any(s => s < 0 || s >= Slot.NUM_OF));
        Assert.Empty(unwearable.Select(i => i.Name));
        // The end marker is taken out first, since no item could ever fill it. What remains are
        // slots that exist in the enum but that no item can use.
        var unused = Enum.GetValues<Slot>().Where(s => s != Slot.NUM_OF).Except(items.SelectMany(i => i.neededSlots ?? []));
        Assert.Empty(unused);
    }

    [Fact]
    public void Groups_Items_EightToTwentyPerTabAndOneHundredTwentyInAllEachListedOnce()
    {
        // The lambda needs only the index k: a tab counts as missing when its entry in Groups is
        // null. This comes first because the checks below dereference every group.
        var withoutGroup = ShippedContent.TabFiles.Where((tab, k) => content.Groups[k] is null);
        // The separator closes one file name and opens the next: tabs a and b read
        // "wardrobe/a.yaml, wardrobe/b.yaml".
        Assert.True(!withoutGroup.Any(), $"no object with an EquippableItemGroup and the id 'group' in wardrobe/{string.Join(".yaml, wardrobe/", withoutGroup)}.yaml");
        Assert.True(content.Groups.Count >= 15, $"{content.Groups.Count} tabs");
        // More than twenty is pages of unrelated things for a child: such a tab is split.
        Assert.All(content.Groups, group => Assert.True(group!.items.Length is >= 8 and <= 20, $"{group.Name} has {group.items.Length} items"));
        Assert.DoesNotContain(content.Groups.SelectMany(g => g!.items), item => item is null);
        Assert.True(content.Items.Count() >= 120, $"{content.Items.Count()} items in all");
        // Groups by the item itself and not its name, so this catches one item listed twice, in
        // the same tab or in two. Different items sharing a name are left to
        // Items_Names_AreUniqueAcrossTheWardrobe.
        Assert.Empty(content.Items.GroupBy(i => i).Where(g => g.Count() > 1).Select(g => g.Key.Name));

        // An item template that no tab lists can never be worn.
        var listed = content.Items.ToHashSet();
        // Goes back to the tab files for every root object and drops those without an
        // EquippableItem. The lookup is by object, so it relies on the loader giving the same
        // templates that the groups refer to; fresh copies would all count as unlisted.
        var unlisted = ShippedContent.TabFiles
            .SelectMany(tab => content.Loader.LoadTemplateFile($"wardrobe/{tab}.yaml"))
            .Select(root => root.GetComponent<EquippableItem>())
            .Where(item => item is not null && !listed.Contains(item));
        Assert.Empty(unlisted.Select(i => i!.Name));
    }

    [Fact]
    public void Groups_EachTab_HasAnIconOfItsOwnAndAFramingCamera()
    {
        var icons = content.Groups.Select(g => g!.icon).ToList();

        Assert.DoesNotContain(null, icons);
        Assert.Equal(icons.Count, icons.Distinct().Count());
        // One direct child with a switched-off Camera is enough. A child with no camera, or with
        // an enabled one, does not match the pattern.
        Assert.All(content.Groups, group => Assert.Contains(group!.SceneObject.Children, c => c.GetComponent<Camera>() is { Enabled: false }));
    }

    [Theory]
    [MemberData(nameof(TabSlots))]
    public void Group_Items_TakeTheSlotsOfTheirTab(string tab, Slot[]? allowed, Slot[] required)
    {
        // A tab name missing from TabFiles gives index -1, and the indexer then throws, so a
        // misspelt row in TabSlots fails instead of testing nothing.
        foreach (var item in content.Groups[Array.IndexOf(ShippedContent.TabFiles, tab)]!.items.OfType<EquippableItem>())
        {
            var slots = item.neededSlots ?? [];
            // No slot outside the allowed ones. For "dresses", an item taking only TShirt passes
            // here but fails the next check, which wants UpperLegs as well. An empty required list
            // asks for nothing.
            Assert.True(allowed is null || slots.All(allowed.Contains), $"{item.Name} takes {string.Join(", ", slots)}");
            Assert.True(required.All(slots.Contains), $"{item.Name} takes {string.Join(", ", slots)}");
        }
    }

    [Fact]
    public void Dolls_GroupLists_AreTheFifteenTabsInOrder()
    {
        Assert.True(content.Dolls.Count >= 3, $"{content.Dolls.Count} dolls");
        foreach (var doll in content.Dolls)
        {
            Assert.NotNull(doll);
            var list = doll.listGroup?.GetComponent<EquippableItemGroupList>();
            Assert.NotNull(list);
            // Compares element by element, so the right tabs in another order fail too.
            Assert.Equal(content.Groups, list.list);
        }
    }

    // The choosers make a card for each doll of the looks' list: a doll file missing from it cannot
    // be picked, and one without a portrait or a name shows another's on her card.
    [Fact]
    public void Dolls_AreInTheLooksListWithAPortraitAndANameOfTheTermTable()
    {
        var scene = content.DressUpScene!;
        // Starts at the content folder's parent and uses forward slashes, so the path in the
        // message looks the same on every system.
        var shown = Path.GetRelativePath(Path.GetDirectoryName(content.Folder)!, scene).Replace('\\', '/');
        // Single throws unless the scene holds exactly one LookKeeper, as the checks below would
        // otherwise have no clear list to compare with.
        var keeper = ContentYaml.MappingsUnder(ContentYaml.Root(scene), "LookKeeper").Single();
        var listed = Templates(keeper, "dolls");
        // The term is the text before the first comma of each line; the translations after it are
        // not looked at.
        var terms = File.ReadLines(Path.Combine(content.Folder, "locale", "terms.csv")).Select(line => line.Split(',')[0]).ToHashSet();
        var problems = new List<string>();
        // Null dolls are passed over here because Dolls_GroupLists_AreTheFifteenTabsInOrder
        // already fails on them.
        foreach (var doll in content.Dolls.OfType<Doll>())
        {
            // Keeps what stands before the first colon of AuthoredAt, which leaves the file
            // without its position. An object with no such record is named by its own name.
            var file = doll.SceneObject.AuthoredAt?.Split(':')[0] ?? doll.Name;
            // Matches on the end of the path, so "wardrobe/dolls/rosa.yaml" is found even when the
            // doll's file is recorded with folders in front. Upper and lower case must agree.
            if (!listed.Any(reference => file.EndsWith(reference, StringComparison.Ordinal)))
            {
                problems.Add($"{file} is not in LookKeeper's dolls ({shown}:{keeper.Start.Line}), so no card shows her");
            }

            if (!doll.portrait.IsAlive())
            {
                problems.Add($"{file}: the Doll has no portrait (art/wardrobe/icons/doll_<name>.svg)");
            }

            if (!terms.Contains(doll.nameTerm))
            {
                problems.Add($"{file}: the Doll's nameTerm '{doll.nameTerm}' is not a term of locale/terms.csv");
            }
        }

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Items_Names_AreUniqueAcrossTheWardrobe()
    {
        // Looks are kept by item name: a second item of a name would come back as the first.
        var shared = content.Items.GroupBy(item => item.Name).Where(g => g.Select(i => i.SceneObject).Distinct().Count() > 1);

        var named = shared.Select(g => $"'{g.Key}' at {string.Join(" and ", g.Select(i => i.SceneObject.AuthoredAt))}").ToList();
        Assert.True(named.Count == 0, string.Join('\n', named));
    }

    [Fact]
    public void ItemsList_HasARowForEveryItemUnderItsTab()
    {
        // Builds "index tab name" keys from the table: "| 0 skin | `X` | ... |" splits into an
        // empty cell, "0 skin" and "`X`", giving "0 skin X". Headings, rulers and prose drop out
        // because the first cell must start with a digit and the second with a backtick. A row
        // needs at least four columns to count.
        var rows = File.ReadLines(Path.Combine(content.Folder, "art", "wardrobe", "ITEMS.md"))
            .Select(line => line.Split('|'))
            .Where(cells => cells.Length > 5 && cells[2].Trim().StartsWith('`') && char.IsAsciiDigit(cells[1].Trim().FirstOrDefault()))
            .Select(cells => $"{cells[1].Trim()} {cells[2].Trim().Trim('`')}")
            .ToHashSet();
        var items = ShippedContent.TabFiles
            .SelectMany((tab, k) => (content.Groups[k]?.items ?? []).OfType<EquippableItem>().Select(item => $"{k} {tab} {item.Name}"))
            .ToHashSet();

        // The difference is taken both ways, so renaming an item shows up twice: the new name
        // lacks a row and the old row has no item.
        var lacking = items.Except(rows).ToList();
        var gone = rows.Except(items).ToList();
        Assert.True(lacking.Count + gone.Count == 0, $"art/wardrobe/ITEMS.md lacks a row for: {string.Join(", ", lacking)}; has rows no tab holds: {string.Join(", ", gone)}");
    }

    [Fact]
    public void Screen_ItemGroups_AreTheTabsOfTheGroupsFileInOrder()
    {
        // The tab buttons are made from the screen's list and every doll's tabs show on them by index.
        var scene = ContentYaml.ListOf(ContentYaml.Root(content.DressUpScene!), "itemGroups")!;

        // Each entry must name exactly one template, or Single throws. The file's order is kept,
        // because the comparison below depends on it.
        var listed = scene.Select(node => ContentYaml.ValuesOf(node, "template").Single().Text).ToList();
        var tabs = ShippedContent.TabReferences();
        Assert.True(tabs.SequenceEqual(listed), $"the dress-up scene's itemGroups lists {string.Join(", ", listed)}; wardrobe/groups.yaml lists {string.Join(", ", tabs)}");
    }

    [Fact]
    public void Items_Drawings_DecodeAndAreDrawnInTheirFrame()
    {
        var faults = new List<string>();
        foreach (var item in content.Items)
        {
            // A range test on the enum, so the backdrop places must stay next to each other
            // between these two members; a slot inserted there would be held to the larger frame.
            var backdrop = (item.neededSlots ?? []).Any(s => s is >= Slot.BgExtraTopLeft and <= Slot.BgExtraBottomRight);
            foreach (var renderer in item.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                // A renderer without a sprite, or whose texture did not come from a content file,
                // has no drawing to check.
                if (renderer.Sprite is not { } sprite || content.Loader.Assets.ReferenceOf(sprite.Texture) is not { } art)
                {
                    continue;
                }

                // The error log is shared and keeps earlier lines, so the count is taken before
                // the decode. With 2 lines before and 3 after, Skip(2) leaves only the new one.
                var before = content.ErrorsNaming($"'{art.ContentPath}'").Count;
                // Reading Pixels is what forces the decode; the value itself is not needed.
                _ = sprite.Texture.Pixels;
                faults.AddRange(content.ErrorsNaming($"'{art.ContentPath}'").Skip(before));
                // Lets the pixels go again before the next drawing, so the decoded wardrobe does
                // not pile up in memory.
                sprite.Texture.ReleasePixels();
                var frame = backdrop ? "0 0 2000 2400" : "0 0 1000 2000";
                // The frames are compared as text. An unreadable file gives null and is skipped
                // here, since the decode has its own error for it.
                if (SvgFrame(Path.Combine(content.Folder, art.ContentPath)) is { } drawn && drawn != frame)
                {
                    faults.Add($"{art.ContentPath} ({item.Name}) is drawn in the frame {drawn}; a {(backdrop ? "backdrop place" : "drawing on the doll")} is drawn in {frame} (content/README.md)");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void Dolls_BodyDrawings_ShowTheSkinToneTheDollStartsWith()
    {
        var tones = content.Groups[0]!.items.OfType<EquippableItem>().ToHashSet();
        foreach (var doll in content.Dolls)
        {
            var body = TaggedRenderers(doll!.SceneObject, "Body").ToList();
            // Assert.All passes on an empty list, so a doll without Body drawings must be stopped
            // here.
            Assert.True(body.Count > 0, $"{doll.Name} has no Body drawing");
            // Of several skin tones among a doll's own items, the last one listed is taken as the
            // tone she starts with.
            var tone = doll.defaultDollSpecificItems.LastOrDefault(item => item is not null && tones.Contains(item));
            Assert.NotNull(tone);
            Assert.All(body, renderer => Assert.Equal(tone.iconColor, renderer.Color));
        }
    }

    [Fact]
    public void SkinTones_IconColours_RunFromVeryLightToVeryDarkInSlotsThatCantBeEmpty()
    {
        var tones = content.Groups[0]!.items.OfType<EquippableItem>().ToList();
        var keptFilled = content.SlotsThatCantBeEmpty();

        // A tone must be opaque and must not be white, because multiplying by white would leave
        // the grey drawing as it is. Its slots must be ones that can't be emptied, or the skin
        // could be taken off.
        Assert.All(tones, tone =>
        {
            Assert.Equal(1f, tone.iconColor.A);
            Assert.NotEqual(Color.White, tone.iconColor);
            Assert.All(tone.neededSlots ?? [], slot => Assert.Contains(slot, keptFilled));
        });
        Assert.Equal(tones.Count, tones.Select(t => t.iconColor).Distinct().Count());
        // Only tones with red above green above blue count as natural. Others are allowed in the
        // tab but do not help to reach the eight or the light and dark ends.
        var natural = tones.Where(t => t.iconColor.R > t.iconColor.G && t.iconColor.G > t.iconColor.B).Select(t => Luminance(t.iconColor)).ToList();
        Assert.True(natural.Count >= 8, $"{natural.Count} natural skin tones");
        Assert.True(natural.Max() > 0.85f && natural.Min() < 0.3f, $"natural tones run from {natural.Min()} to {natural.Max()}");
    }

    [Fact]
    public void ScreenDefaults_FillEverySlotThatCantBeEmptyOnEveryDoll()
    {
        if (content.ScreenDefaults() is not { } screenDefaults)
        {
            return; // the dress-up screen is not in this content (yet): nothing to dress a doll with
        }

        var keptFilled = content.SlotsThatCantBeEmpty();
        Assert.DoesNotContain(null, screenDefaults);
        // Counts the screen's defaults alone and not the dolls' own items, so the result holds for
        // every doll.
        var filled = screenDefaults.SelectMany(i => i!.neededSlots ?? []).ToHashSet();
        Assert.Empty(keptFilled.Except(filled));
        var listed = content.Items.ToHashSet();
        // A null among a doll's own items fails here too, since the set holds only listed items.
        Assert.All(content.Dolls.SelectMany(d => d!.defaultDollSpecificItems).Concat(screenDefaults), item => Assert.Contains(item!, listed));
    }

    [Fact]
    public void HairItems_Drawings_CarryTheirHairTag()
    {
        // An item that takes both hair slots must carry both tags. One tagged drawing for each is
        // enough, and inactive ones count.
        foreach (var item in content.Items)
        {
            var slots = item.neededSlots ?? [];
            if (slots.Contains(Slot.HairFront))
            {
                Assert.True(TaggedRenderers(item.SceneObject, "Hairs_Front").Any(), $"{item.Name} has no Hairs_Front drawing");
            }

            if (slots.Contains(Slot.HairBack))
            {
                Assert.True(TaggedRenderers(item.SceneObject, "Hairs_Back").Any(), $"{item.Name} has no Hairs_Back drawing");
            }
        }
    }

    [Fact]
    public void TintedDrawings_AreDrawnInGreysOnly()
    {
        // A tint multiplies the drawing: any colour drawn into it would show through every tint.
        var owners = content.Dolls.Select(d => d!.SceneObject).Concat(content.Items.Select(i => i.SceneObject));
        var renderers = owners.SelectMany(o => TintTags.SelectMany(tag => TaggedRenderers(o, tag))).ToList();

        // Without this, a renamed tag would leave nothing to examine and the test would pass.
        Assert.NotEmpty(renderers);
        // A tagged renderer with no sprite is reported as well, under its own name.
        var coloured = renderers.Where(r => r.Sprite is not { } sprite || !IsGrey(sprite)).Select(r => r.Sprite?.Name ?? r.Name);
        Assert.Empty(coloured.Distinct());
    }

    [Fact]
    public void Items_DrawingOrders_FollowTheSlotTable()
    {
        var off = new List<string>();
        foreach (var item in content.Items)
        {
            var slots = item.neededSlots ?? [];
            // The item's own renderer follows OrderOf and those on its direct children follow
            // FrontOrderOf, both worked out from all the item's slots. An item that draws only
            // through children skips this first check.
            if (item.GetComponent<SpriteRenderer>() is { } main && main.SortingOrder != SlotLayers.OrderOf(slots))
            {
                off.Add($"{item.Name}: {main.SortingOrder}, the table says {SlotLayers.OrderOf(slots)}");
            }

            foreach (var child in item.SceneObject.Children)
            {
                if (child.GetComponent<SpriteRenderer>() is { } second && second.SortingOrder != SlotLayers.FrontOrderOf(slots))
                {
                    off.Add($"{item.Name}/{child.Name}: {second.SortingOrder}, the table says {SlotLayers.FrontOrderOf(slots)}");
                }
            }
        }

        Assert.Empty(off);
    }

    /// <summary>
    /// Touches are looked up through colliders and not pixels, so an item that draws needs at least
    /// one, on itself or on an object below it.
    /// </summary>
    [Fact]
    public void Items_WithDrawings_HaveCollidersToTouch()
    {
        var drawn = content.Items.Where(i => i.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Length > 0);

        // The picture behind the doll can never be taken off, so it needs none.
        var untouchable = drawn
            .Where(i => !(i.neededSlots ?? []).Contains(Slot.BackgroundPicture))
            .Where(i => i.GetComponentsInChildren<Collider2D>(includeInactive: true).Length == 0);
        Assert.Empty(untouchable.Select(i => i.Name));
    }

    /// <summary>The viewBox of an SVG's root ("0 0 1000 2000"), or its width and height when it has none; null when it cannot be read.</summary>
    private static string? SvgFrame(string path)
    {
        try
        {
            // A DOCTYPE, at which the default settings throw, is skipped, and with no resolver
            // nothing outside the file is fetched.
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            reader.MoveToContent();
            var box = reader.GetAttribute("viewBox");
            // Commas and runs of spaces become single spaces, so "0,0,1000,2000" compares equal to
            // "0 0 1000 2000". Width and height are taken as written: "1000px" keeps its unit and
            // will not match.
            return box is not null
                ? string.Join(' ', box.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries))
                : $"0 0 {reader.GetAttribute("width")} {reader.GetAttribute("height")}";
        }
        catch (XmlException)
        {
            return null; // the decode above names it
        }
    }

    /// <summary>
    /// The tag must sit on the object that has the renderer; a tag on its parent does not count.
    /// </summary>
    private static IEnumerable<SpriteRenderer> TaggedRenderers(SceneObject owner, string tag) =>
        owner.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.SceneObject.Tag == tag);

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0. A tone of (0.95, 0.85, 0.75) gives
    /// about 0.864, just above the 0.85 that the lightest natural tone must pass.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    private static bool IsGrey(Sprite sprite)
    {
        var rect = sprite.Rect;
        // Stays inside the sprite's own rectangle, with the far edges excluded, so other parts of
        // the texture do not affect the answer.
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            {
                var (r, g, b, a) = sprite.Texture.GetPixel(x, y).ToBytes();
                // Pixels with alpha below 64 of 255 are ignored. For the rest the strongest and
                // weakest channel may differ by 3: (120, 122, 123) is grey, (120, 120, 124) is
                // not.
                if (a >= 64 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 3)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The doll templates a field of a component names ("wardrobe/dolls/rosa.yaml").</summary>
    private static List<string> Templates(YamlMappingNode component, string key) =>
        component.Children.TryGetValue(new YamlScalarNode(key), out var value) ? [.. ContentYaml.ValuesOf(value, "template").Select(found => found.Text)] : [];
}
