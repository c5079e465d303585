/*
 * Loads small wardrobe files through the real ContentLoader and checks the items made from their
 * one-line entries, or the error logged for a bad one. Each test writes its YAML into a temporary
 * content folder, loads it and reads the resulting group together with Errors. xUnit creates a new
 * instance per test, so the folder, engine and log sink are not shared. The expected line numbers
 * depend on the length of Head, so a line added to or taken from it shifts them.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Content;
using DressUp.Platform.Logging;
using DressUp.Platform.Physics;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Tests.Dressing;

/// <summary>Items written one line each in their tab's file: what a line makes, and how a mistake is explained.</summary>
public sealed class ItemLinesTests : IDisposable
{
    /// <summary>
    /// One SVG serves for all the artwork, so tests tell items apart by name, layer and colour, not
    /// by picture.
    /// </summary>
    private const string Drawing = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1000 2000" width="1000" height="2000"><rect x="420" y="700" width="160" height="300" fill="#7fd8b4"/></svg>""";

    private const string Head = """
        format: 1
        objects:
          - id: group
            name: Tops
            components:
              - EquippableItemGroup:
                  icon: {asset: art/wardrobe/tops/a.svg}
                  items: ['@written']
          - id: written
            components:
              - EquippableItem:
                  neededSlots: [Hat]
        items:
        """;

    private readonly string root = Directory.CreateTempSubdirectory("item-lines-").FullName;
    private readonly MemoryLogSink sink = new();
    private readonly Engine engine;

    public ItemLinesTests()
    {
        engine = new Engine(new EngineOptions { Log = new EngineLog(sink) });
        Write("art/ui/buttons/item.svg", Drawing);
        // These match the short paths in the item lines: art and sleeves are given relative to
        // art/wardrobe, and an icon relative to art/wardrobe/icons.
        foreach (var name in new[] { "tops/a.svg", "tops/a_sleeves.svg", "hair/fringe.svg", "icons/swatch.svg" })
        {
            Write("art/wardrobe/" + name, Drawing);
        }
    }

    public void Dispose()
    {
        // The engine is shut down before the folder it loaded from is deleted.
        engine.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Lines_MakeItemsInTabOrder_WithLayersTagsAndOutlinesFromTheirSlots()
    {
        var group = Load("""
              - {id: top_a, slots: [TShirt], art: tops/a.svg, sleeves: tops/a_sleeves.svg}
              - {id: fringe, slots: [HairFront], art: hair/fringe.svg, color: [74, 48, 38, 255]}
              - {id: dress_a, slots: [TShirt, UpperLegs], art: tops/a.svg, sleeves: tops/a_sleeves.svg, icon: swatch.svg}
              - {id: tone, slots: Skin, icon: swatch.svg, color: "#F6E5D3"}
            """);

        Assert.Empty(Errors);
        // The item listed in the group itself keeps first place, and the lines follow in file
        // order. It has index 0, so the lines count from 1 to 4.
        Assert.Equal(["written", "top_a", "fringe", "dress_a", "tone"], group.items.Select(i => i!.Name));
        Assert.Equal([1, 2, 3, 4], group.items.Skip(1).Select(i => i!.item_index));
        // With several slots, the first one listed decides group_index: the dress takes TShirt and
        // UpperLegs and gets TShirt.
        Assert.Equal([(int)Slot.TShirt, (int)Slot.HairFront, (int)Slot.TShirt, (int)Slot.Skin], group.items.Skip(1).Select(i => i!.group_index));

        var top = group.items[1]!;
        // The first number is the layer of the item's own drawing, the second that of its sleeves,
        // which sit on a child object so they can be sorted separately.
        Assert.Equal((130, 210), (top.GetComponent<SpriteRenderer>()!.SortingOrder, top.SceneObject.Children.Single().GetComponent<SpriteRenderer>()!.SortingOrder));
        Assert.Equal("Sleeves", top.SceneObject.Children.Single().Name);
        Assert.NotNull(top.GetComponent<OutlineCollider2D>());
        Assert.NotNull(top.SceneObject.Children.Single().GetComponent<OutlineCollider2D>());
        // No icon key was given, so iconSprite stays null; the dress, whose line has one, must get
        // a sprite.
        Assert.Null(top.iconSprite);

        var fringe = group.items[2]!;
        Assert.Equal(("Hairs_Front", 500, Color.FromBytes(74, 48, 38)), (fringe.SceneObject.Tag, fringe.GetComponent<SpriteRenderer>()!.SortingOrder, fringe.GetComponent<SpriteRenderer>()!.Color));

        var dress = group.items[3]!;
        // The dress shares its first slot with the top but is drawn at 140 and 215 instead of 130
        // and 210, so the layer depends on the whole slot list and not just on the first slot.
        Assert.Equal((140, 215), (dress.GetComponent<SpriteRenderer>()!.SortingOrder, dress.SceneObject.Children.Single().GetComponent<SpriteRenderer>()!.SortingOrder));
        Assert.NotNull(dress.iconSprite);

        var tone = group.items[4]!;
        // Without art there is nothing to draw on the doll, so the colour goes to iconColor
        // instead of a renderer. In hex, F6 is 246, E5 is 229 and D3 is 211. This line also shows
        // that a single slot may be written without brackets.
        Assert.Null(tone.GetComponent<SpriteRenderer>());
        Assert.Equal(Color.FromBytes(246, 229, 211), tone.iconColor);
    }

    [Fact]
    public void SlotLayers_EverySlot_HasADrawingOrder()
    {
        // Guards additions to the enum: a new Slot without a layer fails here. NUM_OF is left out
        // because it is not a slot an item can take.
        Assert.DoesNotContain(Enum.GetValues<Slot>(), slot => slot != Slot.NUM_OF && !SlotLayers.HasLayer(slot));
    }

    [Fact]
    public void Line_WithOutline_UsesTheWrittenShapeInstead()
    {
        var group = Load("""
              - {id: top_a, slots: [TShirt], art: tops/a.svg, outline: [[0, 0], [1, 0], [1, 1]]}
            """);

        Assert.Empty(Errors);
        Assert.Null(group.items[1]!.GetComponent<OutlineCollider2D>());
        // Three points in the line give a polygon of three points, and the collider otherwise made
        // from the drawing is not added.
        Assert.Equal(3, group.items[1]!.GetComponent<PolygonCollider2D>()!.Points.Length);
    }

    [Fact]
    public void Line_WithAPicture_IsAnEmptyRendererThatLoadsItByNameOnceWorn_WithoutATapOutline()
    {
        var group = Load("  - {id: bg_park, slots: [BackgroundPicture], picture: Backgrounds/park, icon: swatch.svg}\n");

        var park = group.items[1]!;
        var renderer = park.GetComponent<SpriteRenderer>()!;
        // The sprite stays null after loading; just the path is kept, in DynamicSprite, with
        // Assets/Resources/ put before the name from the line.
        Assert.Equal((null, -1000), (renderer.Sprite, renderer.SortingOrder));
        Assert.Equal("Assets/Resources/Backgrounds/park", park.GetComponent<DynamicSprite>()!.texturePath);
        Assert.NotNull(park.iconSprite);
        // Inactive children are searched too, so a collider cannot hide there and make the
        // background answer taps.
        Assert.Empty(park.GetComponentsInChildren<Collider2D>(includeInactive: true));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("  - {id: a, slots: [Hatt], art: tops/a.svg}", 14, "'Hatt' is not a slot (did you mean 'Hat'?")]
    [InlineData("  - {id: a, slots: [Tshirt], art: tops/a.svg}", 14, "'Tshirt' is not a slot (did you mean 'TShirt'?")]
    [InlineData("  - {id: a, slots: [BackgroundPicture], picture: Backgrounds/park}", 14, "its button needs an 'icon'")]
    [InlineData("  - {id: a, slots: [BackgroundPicture], picture: ../park, icon: swatch.svg}", 14, "'picture' names a picture under a Resources folder")]
    [InlineData("  - {id: a, slots: [BackgroundPicture], picture: Backgrounds/park, art: tops/a.svg, icon: swatch.svg}", 14, "not both")]
    [InlineData("  - {id: a, slots: [NUM_OF], art: tops/a.svg}", 14, "'NUM_OF' is not a slot")]
    [InlineData("  - {id: a, art: tops/a.svg}", 14, "'slots' names the places it takes")]
    [InlineData("  - {id: a, slots: [Hat], art: tops/a.svg, colour: red}", 14, "unknown key 'colour'")]
    [InlineData("  - {id: a, slot: [Hat], art: tops/a.svg}", 14, "unknown key 'slot' (did you mean 'slots'?")]
    [InlineData("  - {id: a, Slots: [Hat], art: tops/a.svg}", 14, "did you mean 'slots'?")]
    [InlineData("  - {id: a, slots: [Hat], art: tops/a.svg, colour: red}", 14, "did you mean 'color'?")]
    [InlineData("  - {id: written, slots: [Hat], art: tops/a.svg}", 14, "the id is taken")]
    [InlineData("  - {slots: [Hat], art: tops/a.svg}", 14, "needs an 'id'")]
    [InlineData("  - {id: a, slots: [Hat]}", 14, "give it 'art'")]
    [InlineData("  - {id: a, slots: [Hat], art: tops/a.png}", 14, "the path of an SVG file")]
    [InlineData("  - {id: a, slots: [Hat], art: tops/a.svg, sleeves: tops/a_sleeves.svg}", 14, "a Hat item has no drawing over the arms")]
    [InlineData("  - {id: a, slots: [Hat], art: tops/missing.svg}", 14, "missing.svg")]
    public void Line_WithAMistake_IsOneErrorLineNamingFileAndLine_AndTheOthersStillLoad(string line, int lineNumber, string explains)
    {
        var group = Load(line + "\n  - {id: good, slots: [Hat], art: tops/a.svg}\n");

        var error = Assert.Single(Errors);
        Assert.StartsWith($"content/wardrobe/tops.yaml:{lineNumber}: ", error);
        Assert.Contains(explains, error);
        Assert.Contains(group.items, i => i?.Name == "good");
    }

    [Fact]
    public void Lines_UnderAMisspeltKey_AreOneErrorLineNamingTheKeyMeant()
    {
        Write("wardrobe/tops.yaml", Head[..Head.LastIndexOf("items:", StringComparison.Ordinal)] + "item:\n  - {id: a, slots: [Hat], art: tops/a.svg}\n");
        var loader = ContentLoader.Create(engine, Path.Combine(root, "content"), null, typeof(GameAssemblyMarker).Assembly);

        loader.LoadTemplateFile("wardrobe/tops.yaml");

        Assert.Equal(["content/wardrobe/tops.yaml:13: unknown key 'item' (did you mean 'items'? a content file holds 'format' and 'objects', 'items')"], Errors);
    }

    [Fact]
    public void Lines_InAFileWithoutATab_AreOneErrorLine()
    {
        Write("wardrobe/loose.yaml", "format: 1\nitems:\n  - {id: a, slots: [Hat], art: tops/a.svg}\n");
        var loader = ContentLoader.Create(engine, Path.Combine(root, "content"), null, typeof(GameAssemblyMarker).Assembly);

        Assert.Empty(loader.LoadTemplateFile("wardrobe/loose.yaml"));
        Assert.Contains(Errors, e => e.StartsWith("content/wardrobe/loose.yaml:3: ", StringComparison.Ordinal) && e.Contains("EquippableItemGroup"));
    }

    /// <summary>
    /// Read afresh from the sink on each use, and limited to the Error level, so messages of other
    /// levels do not upset the exact counts.
    /// </summary>
    private IReadOnlyList<string> Errors => [.. sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text)];

    /// <summary>
    /// Writes Head and the given lines as tops.yaml and returns the object with the id group. The
    /// line break is added here because Head does not end in one; callers indent their lines to sit
    /// under the items key.
    /// </summary>
    private EquippableItemGroup Load(string lines)
    {
        Write("wardrobe/tops.yaml", Head + "\n" + lines);
        var loader = ContentLoader.Create(engine, Path.Combine(root, "content"), null, typeof(GameAssemblyMarker).Assembly);
        return loader.LoadTemplate<EquippableItemGroup>("wardrobe/tops.yaml@group")!;
    }

    /// <summary>
    /// Takes a path relative to the content folder, creates missing directories and replaces an
    /// existing file.
    /// </summary>
    private void Write(string path, string text)
    {
        var full = Path.Combine(root, "content", path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
