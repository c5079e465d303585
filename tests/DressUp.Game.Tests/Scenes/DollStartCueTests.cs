/*
 * Starts dolls while uploads are held back and reads, frame by frame, whether the cue shows and
 * how many of the doll's quads reach the screen. The constructor wraps the graphics in an
 * UploadingBackend that asks uploadsPaused, and runs the game to the doll choice. A test then
 * clicks a card and calls ResumeUntilShown, at once or after checking the held state, to let the
 * art through. DrawnOfDoll gives the two counts to compare. Screen.doll changes on a restart or a
 * switch, so tests keep their own reference to the doll they mean.
 */
using System.Diagnostics;
using System.Numerics;
using DressUp.Gameplay.Dressing;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screen;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Tests.Scenes;

/// <summary>
/// A doll's start on the shipped screen with a stand-in for the window's uploads that the test
/// holds back: the doll is drawn whole or not at all, the start cue shows only while her art takes
/// longer than a frame, and a switch or a touch during the cue does what a child expects.
/// </summary>
public sealed class DollStartCueTests : IDisposable
{
    /// <summary>
    /// Real time, measured by a Stopwatch and not by the engine's clock; it ends the wait in
    /// ResumeUntilShown if she never shows.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly ShippedGame game;
    /// <summary>
    /// The backend reads this through the lambda passed in the constructor, so a change takes
    /// effect in the running game. Only ResumeUntilShown clears it and nothing sets it again:
    /// whatever follows that call in a test runs with uploads flowing.
    /// </summary>
    private bool uploadsPaused = true;

    public DollStartCueTests()
    {
        game = new ShippedGame(DeviceProfile.Find("phone")!, graphics: (engine, inner) => new UploadingBackend(inner, engine, () => uploadsPaused));
        Assert.True(game.RunUntil(() => game.ShowsDollChoice, 8), "no doll choice");
        game.Engine.RunSeconds(0.5);
    }

    private static GameDressUp Screen => GameDressUp.Instance!;

    private static DollStartCue Cue => Component.FindObjectOfType<DollStartCue>()!;

    public void Dispose()
    {
        game.Dispose();
    }

    [Fact]
    public void DollStart_ArtTakesLongerThanAFrame_CueShowsUntilSheShowsWhole()
    {
        Click("CardRosa");
        var doll = Screen.doll!;

        // One frame is too soon for the cue; ten frames later it has to be up. In both states none
        // of her quads may be drawn.
        Step();
        Assert.False(Cue.IsShowing);
        Assert.Equal(0, DrawnOfDoll().Drawn);
        game.Engine.RunFrames(10);
        Assert.True(Cue.IsShowing);
        Assert.Equal(0, DrawnOfDoll().Drawn);

        var frames = ResumeUntilShown(doll);

        // The loop stops in the very frame that shows her, so the last entry is that frame and the
        // ones before it are the wait.
        Assert.All(frames.SkipLast(1), f => Assert.Equal((true, 0), (f.Cue, f.Drawn)));
        var last = frames[^1];
        Assert.False(last.Cue);
        // Without this floor the equality below would also pass on 0 = 0.
        Assert.True(last.Drawn > 10, $"only {last.Drawn} drawings of the doll drawn");
        Assert.Equal(last.Whole, last.Drawn);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void DollStart_ArtAlreadyUploaded_NoCueAndShownWithinTwoFrames()
    {
        Click("CardRosa");
        ResumeUntilShown(Screen.doll!);
        game.Engine.RunSeconds(1);

        // Starting the same template again gives a new doll whose art went through the uploads in
        // the first start.
        Screen.StartGameWithDoll(Screen.CurrentDollTemplate);
        var doll = Screen.doll!;
        var frames = new List<bool>();
        // Takes two steps at most and fewer if she shows sooner; the cue is recorded after each
        // step taken.
        for (var i = 0; i < 2 && !doll.IsShown; i++)
        {
            Step();
            frames.Add(Cue.IsShowing);
        }

        Assert.True(doll.IsShown);
        Assert.DoesNotContain(true, frames);
        var (drawn, whole) = DrawnOfDoll();
        Assert.Equal(whole, drawn);
    }

    [Fact]
    public void DollSwitch_WhileTheCueShows_TheNewDollShowsWholeAndTheOldNever()
    {
        Click("CardRosa");
        var rosa = Screen.doll!;
        game.Engine.RunFrames(3);
        Assert.True(Cue.IsShowing);

        Click("BtnChangeDoll");
        game.Engine.RunSeconds(0.3);
        Click("ChangeYuki");
        game.Engine.RunSeconds(0.3);
        Click("BtnSwitchYes");
        // Read only after the confirming click, which is what replaces Screen.doll; rosa still
        // points at the old doll for the check below.
        var yuki = Screen.doll!;
        Step();

        Assert.False(rosa.IsAlive());
        Assert.True(Cue.IsShowing);
        var frames = ResumeUntilShown(yuki);
        Assert.Equal("DollYuki", Screen.CurrentDollTemplate!.Name);
        Assert.False(frames[^1].Cue);
        Assert.Equal(frames[^1].Whole, frames[^1].Drawn);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void TouchDuringTheCue_OnTheHiddenDoll_AsksNothing_AndATopPressedThenIsWornWhenSheShows()
    {
        Click("CardRosa");
        var doll = Screen.doll!;
        game.Engine.RunFrames(3);
        Assert.True(Cue.IsShowing);

        // The same tap is repeated at the end, where it must open the question. That shows the
        // point does hit her top, and that being hidden is what kept the popup shut here.
        Tap(TopOf(doll));
        Assert.False(Screen.popupUnequipQ!.ActiveSelf);
        Click("BtnItemGroup6");
        Click("BtnItem2");
        var chosen = Screen.itemGroups[6]!.items[2]!;
        Assert.True(doll.HasItemEquipped(chosen));
        Step();
        Assert.True(Cue.IsShowing);

        var frames = ResumeUntilShown(doll);
        Assert.Equal(frames[^1].Whole, frames[^1].Drawn);
        Assert.True(doll.TryGetDisplayedItem(chosen, out var worn));
        // Being worn is not enough: the item's own texture has to be among the quads drawn on the
        // screen.
        Assert.Contains(worn!.GetComponentInChildren<SpriteRenderer>()!.Sprite!.Texture, Drawn());

        game.Engine.RunSeconds(1);
        Tap(TopOf(doll));
        Assert.True(Screen.popupUnequipQ!.ActiveSelf);
    }

    private static void Click(string name) => SceneObject.Find(name)!.GetComponent<Button>()!.Click();

    private void Step() => game.Engine.Step();

    /// <summary>Lets the uploads go and steps until the doll shows; each frame's cue and drawings of her.</summary>
    private List<(bool Cue, int Drawn, int Whole)> ResumeUntilShown(Doll doll)
    {
        // Frames outrun the workers that decode: only this test's patience may end the wait.
        doll.GetComponent<ArtGate>()!.longestHoldSeconds = 1e6f;
        uploadsPaused = false;
        var frames = new List<(bool, int, int)>();
        var watch = Stopwatch.StartNew();
        // Records nothing if she already shows, and callers read frames[^1], so call this while
        // she is still held.
        while (!doll.IsShown && watch.Elapsed < Patience)
        {
            Step();
            var (drawn, whole) = DrawnOfDoll();
            frames.Add((Cue.IsShowing, drawn, whole));
        }

        Assert.True(doll.IsShown, "the doll never showed");
        return frames;
    }

    /// <summary>Quads of the doll's drawings on the screen, and how many the camera draws of her with nothing held.</summary>
    private (int Drawn, int Whole) DrawnOfDoll()
    {
        // Her drawings are recognised by texture, and the counts are of quads, so a texture drawn
        // twice counts twice.
        var hers = Screen.doll!.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Sprite is not null).Select(r => r.Sprite!.Texture).ToHashSet();
        var camera = SceneObject.Find("DressUpCamera")!.GetComponent<Camera>()!;
        var all = new DrawList();
        new FrameComposer().ComposeCamera(game.Engine, camera, all);
        // With 12 quads of hers this gives (0, 12) while she is held and (12, 12) once she shows;
        // anything between means a doll drawn in part.
        return (Drawn().Count(hers.Contains), Textures(all).Count(hers.Contains));
    }

    private List<Texture> Drawn()
    {
        var list = new DrawList();
        new FrameComposer().ComposeScreen(game.Engine, list);
        return Textures(list);
    }

    /// <summary>
    /// Repeats are kept, because callers count quads and not distinct textures.
    /// </summary>
    private static List<Texture> Textures(DrawList list) =>
        [.. list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad && c.Texture is not null).Select(c => c.Texture!)];

    /// <summary>The middle of the top she wears, in screen pixels.</summary>
    private static Vector2 TopOf(Doll doll)
    {
        // The name may sit on the sprite's own object or on its parent. First throws if she wears
        // no top, so a top is a precondition.
        var top = doll.GetComponentsInChildren<SpriteRenderer>().First(r => r.SceneObject.Name.StartsWith("top_", StringComparison.Ordinal) || r.SceneObject.Parent?.Name.StartsWith("top_", StringComparison.Ordinal) == true);
        var screen = SceneObject.Find("DressUpCamera")!.GetComponent<Camera>()!.WorldToScreen(top.WorldBounds.Center);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Press and release each get a step of their own, so the engine sees the pointer down in one
    /// frame and up in the next.
    /// </summary>
    private void Tap(Vector2 at)
    {
        game.Input.MovePointer(at);
        game.Input.PressPointer();
        Step();
        game.Input.ReleasePointer();
        Step();
    }
}
