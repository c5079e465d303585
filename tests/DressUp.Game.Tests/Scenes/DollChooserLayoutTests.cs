/*
 * Adds dolls to the two choosers of the shipped game and checks that the cards stay whole, apart
 * and in reading order. Some tests copy cards in the running scene with AddCard, others start the
 * game on a changed copy of the content made by ContentWithMia. Start brings the game to the doll
 * choice and OpenChangeDoll goes on to the second chooser, choosing Rosa if nobody plays yet.
 * Problems does the measuring in screen pixels, and NoProblems turns its findings into one
 * failure.
 */
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Gameplay.Looks;
using DressUp.Platform.Animation;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>The doll choice and the change-doll chooser: a doll a maker adds gets her card beside the others, whole, on every screen.</summary>
public class DollChooserLayoutTests
{
    /// <summary>
    /// Profile, window width and window height. 1080 by 1920 has the shape of 540 by 960 at twice
    /// the pixels, so a layout that depends on pixel size instead of shape shows up.
    /// </summary>
    public static TheoryData<string, int, int> Screens => new()
    {
        { "desktop", 540, 960 },
        { "desktop", 360, 540 },
        { "desktop", 1280, 720 },
        { "desktop", 1080, 1920 },
        { "phone", 540, 960 },
        { "tablet", 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Choosers_WithTheThreeDolls_KeepTheirAuthoredLayout(string device, int width, int height)
    {
        using var game = Start(device, width, height);
        // Places are in the layout's own units, so the same numbers hold for every screen in the
        // list. A scale of 1 means that the row has not shrunk its cards.
        Assert.Equal([-340f, 0f, 340f], Places("CardRosa", "CardAmani", "CardYuki"));
        Assert.Equal(1f, SceneObject.Find("CardRosa")!.Parent!.GetComponent<CardRow>()!.Scale);

        OpenChangeDoll(game);
        Assert.Equal([-260f, 0f, 260f], Places("ChangeRosa", "ChangeAmani", "ChangeYuki"));
        Assert.Equal(1f, SceneObject.Find("ChangeRosa")!.Parent!.GetComponent<CardRow>()!.Scale);
        Assert.Empty(game.Problems);
    }

    // A fourth card copied from the third, as the content's guide says, with no place of her own worked out.
    [Theory]
    [MemberData(nameof(Screens))]
    public void Choosers_WithAFourthDoll_ShowEveryCardWholeOnTheScreenAndApart(string device, int width, int height)
    {
        using var game = Start(device, width, height);
        AddCard("CardYuki", "CardMia");
        game.Engine.RunSeconds(1.5);
        // Read after the game has run at the new window size, so it belongs to the layout being
        // measured.
        var safe = ScreenMetrics.Current.SafeArea;
        NoProblems(["CardRosa", "CardAmani", "CardYuki", "CardMia"], safe);

        OpenChangeDoll(game);
        AddCard("ChangeYuki", "ChangeMia");
        game.Engine.RunSeconds(0.5);
        // Two levels above a card, past its row, is the popup. Here the cards have to stay inside
        // that, which is stricter than staying on the screen.
        var popup = SceneObject.Find("ChangeRosa")!.Parent!.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        NoProblems(["ChangeRosa", "ChangeAmani", "ChangeYuki", "ChangeMia"], popup);
        Assert.Empty(game.Problems);
    }

    // Six friends: two rows of three where that shows them larger than one row, whole and apart.
    [Theory]
    [MemberData(nameof(Screens))]
    public void Choosers_WithSixDolls_ShowEveryCardWholeOnTheScreenAndApart(string device, int width, int height)
    {
        using var game = Start(device, width, height);
        string[] added = ["CardMia", "CardZoe", "CardLea"];
        foreach (var name in added)
        {
            AddCard("CardYuki", name);
        }

        game.Engine.RunSeconds(1.5);
        NoProblems(["CardRosa", "CardAmani", "CardYuki", .. added], ScreenMetrics.Current.SafeArea);
        // In one row of six on a tall screen a card would be under half its size; in two rows of three, two thirds or more.
        var tall = ScreenMetrics.Current.Height >= 1.6f * ScreenMetrics.Current.Width;
        // A 540 by 960 window has a ratio of 1.78 and counts as tall, so 0.65 is the least; 360 by
        // 540 has 1.5 and may go down to 0.5.
        Assert.InRange(SceneObject.Find("CardRosa")!.Parent!.GetComponent<CardRow>()!.Scale, tall ? 0.65f : 0.5f, 1f);

        OpenChangeDoll(game);
        foreach (var name in new[] { "ChangeMia", "ChangeZoe", "ChangeLea" })
        {
            AddCard("ChangeYuki", name);
        }

        game.Engine.RunSeconds(0.5);
        var popup = SceneObject.Find("ChangeRosa")!.Parent!.Parent!.GetComponent<RectTransform>()!.ScreenRect;
        NoProblems(["ChangeRosa", "ChangeAmani", "ChangeYuki", "ChangeMia", "ChangeZoe", "ChangeLea"], popup);
        Assert.InRange(SceneObject.Find("ChangeRosa")!.Parent!.GetComponent<CardRow>()!.Scale, 0.6f, 1f);
        Assert.Empty(game.Problems);
    }

    // A doll added as the content's guide says: her template (portrait and name term), her name in
    // the term table and one line in the looks' list. Both choosers then show her card, made from
    // the last one, and the switch question her face.
    [Fact]
    public void Choosers_WithADollAddedAsTheGuideSays_GiveHerACardAndAFace()
    {
        // Declared before the game so that it is disposed after it: the folder goes only when the
        // game that reads from it has ended.
        using var folder = new DataFolder();
        var content = ContentWithMia(folder.Path);
        using var game = Start("desktop", 540, 960, content);

        var card = SceneObject.Find("CardMia");
        Assert.NotNull(card);
        Assert.Equal("doll_mia", card.Children.Single(c => c.Name == "Portrait").GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("DollMia", card.Children.Single(c => c.Name == "Name").GetComponent<Label>()!.Term);
        NoProblems(["CardRosa", "CardAmani", "CardYuki", "CardMia"], ScreenMetrics.Current.SafeArea);
        // The card needs animation tracks aimed at itself, not at the card it was copied from.
        // Delay and duration are rounded to two places so that float error does not matter.
        var wave = SceneObject.Find("PanelDollSelection")!.GetComponent<Animator>()!.tracks.Where(t => ReferenceEquals(t.target, card)).ToList();
        Assert.Equal([(0f, 0.6f), (1.05f, 1.1f)], wave.Select(t => (MathF.Round(t.delay, 2), MathF.Round(t.duration, 2))));

        card.GetComponent<Button>()!.Click();
        Assert.True(game.RunUntil(() => GameDressUp.Instance!.doll.IsAlive(), 3), "Mia did not start");
        Assert.Equal("DollMia", GameDressUp.Instance!.CurrentDollTemplate!.Name);
        OpenChangeDoll(game);
        var change = SceneObject.Find("ChangeMia")!;
        Assert.True(change.Children.Single(c => c.Name == "NowPlaying").ActiveSelf, "Mia's card is not marked as playing");
        SceneObject.Find("ChangeYuki")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);
        Assert.Equal("DollMia", SceneObject.Find("NameNow")!.GetComponent<Label>()!.Term);
        Assert.Equal("doll_mia", SceneObject.Find("PortraitNow")!.GetComponent<Image>()!.Sprite!.Name);
        // The predicate must match exactly one badge. Closed panels are searched too.
        Assert.Single(Component.FindObjectsOfType<CurrentDollBadge>(includeInactive: true), b => b.doll!.Name == "DollMia");
        Assert.Empty(game.Problems);
        // Any warning that mentions "Doll" fails this, including one from DollSwitchFaces about a
        // missing face.
        Assert.DoesNotContain(game.Warnings, w => w.Contains("Doll", StringComparison.Ordinal));
    }

    // Her name forgotten in the term table: the line names her file, where the term is written, not the card copied.
    [Fact]
    public void Choosers_WithAnAddedDollsNameMissingFromTheTerms_SayWhereHerNameIsWritten()
    {
        using var folder = new DataFolder();
        using var game = Start("desktop", 540, 960, ContentWithMia(folder.Path, withTerm: false));

        // Exactly one line may name the term, although two choosers use her name.
        var line = Assert.Single(game.Problems, p => p.Contains("'DollMia'", StringComparison.Ordinal));
        // The path and its colon are checked; what follows the colon is left open.
        Assert.Contains("wardrobe/dolls/mia.yaml:", line, StringComparison.Ordinal);
    }

    // A doll whose template names no portrait or name: the switch question shows neither, and says so once.
    [Fact]
    public void SwitchQuestion_ForADollWithoutAPortrait_HidesHerFaceWithOneWarning()
    {
        using var game = Start("desktop", 540, 960);
        var yuki = Component.FindObjectsOfType<LookKeeper>().Single().dolls.Single(d => d!.Name == "DollYuki")!;
        // Changes the template in this running game only; the file on disk keeps its portrait.
        yuki.GetComponent<Doll>()!.portrait = null;
        var faces = Component.FindObjectsOfType<DollSwitchFaces>(includeInactive: true).Single();
        OpenChangeDoll(game);
        // Asks the question twice, so that a warning repeated on each opening would make two lines
        // and fail the check below.
        for (var i = 0; i < 2; i++)
        {
            SceneObject.Find("ChangeYuki")!.GetComponent<Button>()!.Click();
            game.Engine.RunSeconds(0.5);
            Assert.True(SceneObject.Find("DialogChangeDoll")!.ActiveSelf, "no switch question");
            Assert.False(faces.toPortrait!.SceneObject.ActiveSelf, "a face for a doll without a portrait");
            // Answering no keeps the current doll, so the chooser can be opened again for the next
            // round.
            SceneObject.Find("BtnSwitchNo")!.GetComponent<Button>()!.Click();
            OpenChangeDoll(game);
        }

        var warning = Assert.Single(game.Warnings, w => w.Contains("DollSwitchFaces", StringComparison.Ordinal));
        Assert.Contains("DollYuki", warning, StringComparison.Ordinal);
        Assert.Contains("wardrobe/dolls/yuki.yaml:", warning, StringComparison.Ordinal);
        Assert.Empty(game.Problems);
    }

    /// <summary>A copy of the shipped content with Mia: Rosa's file renamed, Amani's portrait, and the line in the looks' list.</summary>
    private static string ContentWithMia(string folder, bool withTerm = true)
    {
        var shipped = Shipped.ShippedContent.FindContentFolder();
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Throws if the file is already there, so the folder given has to start out empty.
            File.Copy(file, to);
        }

        var dolls = Path.Combine(folder, "wardrobe", "dolls");
        // Everything but the template's name and portrait stays Rosa's. The portrait named here
        // must exist as a file, which the copy of Amani's picture below provides.
        File.WriteAllText(Path.Combine(dolls, "mia.yaml"), File.ReadAllText(Path.Combine(dolls, "rosa.yaml"))
            .Replace("DollRosa", "DollMia", StringComparison.Ordinal).Replace("doll_rosa.svg", "doll_mia.svg", StringComparison.Ordinal));
        var icons = Path.Combine(folder, "art", "wardrobe", "icons");
        File.Copy(Path.Combine(icons, "doll_amani.svg"), Path.Combine(icons, "doll_mia.svg"));
        if (withTerm)
        {
            // Adds one row with the same name in the columns after the note. It is a row of its
            // own only if the table already ends with a line break.
            File.AppendAllText(Path.Combine(folder, "locale", "terms.csv"), "DollMia,Name of the doll Mia,Mia,Mia,Mia,Mia,Mia,Mia,Mia,Mia,Mia,Mia\n");
        }

        var scene = Path.Combine(folder, "scenes", "GameDressUp.yaml");
        // Must match the scene file to the letter, indentation and line break included. If it does
        // not, Replace changes nothing and Mia never gets into the list.
        const string Yuki = "            - {template: wardrobe/dolls/yuki.yaml}\n";
        File.WriteAllText(scene, File.ReadAllText(scene).Replace(Yuki, Yuki + "            - {template: wardrobe/dolls/mia.yaml}\n", StringComparison.Ordinal));
        return folder;
    }

    private static ShippedGame Start(string device, int width, int height, string? content = null)
    {
        var game = new ShippedGame(DeviceProfile.Find(device)!, contentFolder: content);
        // Set before the game runs, so the choice is laid out for this size from the start.
        game.Screen.SetWindowSize(width, height);
        Assert.True(game.RunUntil(() => game.ShowsDollChoice, 8), "no doll choice");
        game.Engine.RunSeconds(1.5);
        return game;
    }

    private static void OpenChangeDoll(ShippedGame game)
    {
        // Rosa is chosen only when no doll is in play. A test that has already started Mia keeps
        // her, and the method can be called again later in the same game.
        if (!GameDressUp.Instance!.doll.IsAlive())
        {
            SceneObject.Find("CardRosa")!.GetComponent<Button>()!.Click();
            Assert.True(game.RunUntil(() => GameDressUp.Instance!.doll.IsAlive(), 3), "Rosa did not start");
        }

        game.Engine.RunSeconds(0.5);
        SceneObject.Find("BtnChangeDoll")!.GetComponent<Button>()!.Click();
        game.Engine.RunSeconds(0.5);
    }

    private static void AddCard(string copyOf, string name)
    {
        var card = SceneObject.Find(copyOf)!;
        // The copy goes under the same parent, so it joins the row. It needs its own name, as the
        // tests look cards up by name.
        SceneObject.Instantiate(card, card.Parent!).Name = name;
    }

    private static float[] Places(params string[] cards) =>
        [.. cards.Select(c => SceneObject.Find(c)!.GetComponent<RectTransform>()!.AnchoredPosition.X)];

    private static void NoProblems(string[] cards, Rect room)
    {
        var problems = Problems(cards, room);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    /// <summary>
    /// Each card and its name inside <paramref name="room"/>, clear of the panel's other buttons and
    /// its ribbon, and in reading order: each card right of the one before, or in a row below it.
    /// </summary>
    private static List<string> Problems(string[] cards, Rect room)
    {
        var problems = new List<string>();
        var found = cards.Select(c => SceneObject.Find(c)!).ToList();
        // The name label is measured apart from the card, since it may reach beyond the card's own
        // rectangle.
        var rects = found.Select(c => (c.Name,
            Card: c.GetComponent<RectTransform>()!.ScreenRect,
            Label: c.Children.Single(k => k.Name == "Name").GetComponent<RectTransform>()!.ScreenRect)).ToList();
        var panel = found[0].Parent!.Parent!;
        // Climbs from the row's parent to the object just below SafeArea, or to the root if there
        // is none, so that buttons elsewhere in the same panel are found as well.
        while (panel.Parent is { } up && up.Name != "SafeArea")
        {
            panel = up;
        }

        // Only the ribbon and the buttons that are not cards count as obstacles. Dim is left out,
        // so cards may lie over it.
        var others = panel.GetComponentsInChildren<RectTransform>()
            .Where(r => r.SceneObject.Name == "Ribbon" || (r.GetComponent<Button>() is not null && !found.Contains(r.SceneObject) && r.SceneObject.Name != "Dim"))
            .Select(r => (r.SceneObject.Name, Rect: r.ScreenRect)).ToList();
        foreach (var (name, card, label) in rects)
        {
            foreach (var part in new[] { card, label })
            {
                if (part.XMin < room.XMin - 0.5f || part.XMax > room.XMax + 0.5f || part.YMin < room.YMin - 0.5f || part.YMax > room.YMax + 0.5f)
                {
                    problems.Add($"{name} at {part} leaves {room}");
                }

                problems.AddRange(others.Where(o => o.Rect.Overlaps(part)).Select(o => $"{name} at {part} lies on {o.Name} at {o.Rect}"));
                // Card and label are both held against the other cards, so a long name running
                // onto its neighbour is reported. Cards are told apart by name, so two with one
                // name would not be compared.
                problems.AddRange(rects.Where(r => r.Name != name && r.Card.Overlaps(part)).Select(r => $"{name} at {part} lies on {r.Name} at {r.Card}"));
            }
        }

        for (var i = 1; i < rects.Count; i++)
        {
            var (now, before) = (rects[i].Card, rects[i - 1].Card);
            // Y counts up, so a lower row has smaller values. After a card at x 100 to 200 and y
            // 300 to 500, one at x 100 to 200 and y 50 to 250 passes: it is not to the right, but
            // its top at 250 is under 300. With its top at 350 it would be reported.
            if (now.XMin < before.XMax && now.YMax > before.YMin)
            {
                problems.Add($"{rects[i].Name} at {now} is neither right of {rects[i - 1].Name} at {before} nor below it");
            }
        }

        return problems;
    }
}
