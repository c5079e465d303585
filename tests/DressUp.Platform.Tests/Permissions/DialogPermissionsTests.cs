/*
 * Plays the permission question in an engine driven by a scripted pointer. A request opens the
 * dialog, a frame is run so that it can be found and tapped, and the answer arrives through the
 * Answered event, which Create collects in answers. Each test has its own data folder, deleted by
 * Dispose; opening a second PermissionStore on it shows what was really saved.
 */
using System.Numerics;
using System.Text;
using DressUp.Platform.Input;
using DressUp.Platform.Localization;
using DressUp.Platform.Logging;
using DressUp.Platform.Permissions;
using DressUp.Platform.Scenes;
using DressUp.Platform.Services;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Tests.Permissions;

public sealed class DialogPermissionsTests : IDisposable
{
    private const string Storage = "android.permission.WRITE_EXTERNAL_STORAGE";

    private readonly string data = Directory.CreateTempSubdirectory("dressup-permissions-").FullName;
    private readonly List<string> answers = [];
    private readonly ScriptedInput pointer = new();

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Request_ShowsTheQuestion_AllowGrantsAndIsKeptInTheDataFolder()
    {
        using var world = new TestWorld(platform: Platform());
        var permissions = Create(world);

        permissions.RequestUserPermission(Storage);
        world.Engine.RunFrames(1);

        // Asking alone grants nothing. The texts are German because Platform sets 'de', and
        // {product} is filled with the product's name.
        Assert.False(permissions.HasUserAuthorizedPermission(Storage));
        Assert.Equal("Darf Test Game Fotos speichern?", SceneObject.Find("Question")!.GetComponent<Label>()!.Text);
        Assert.Equal("Erlauben", SceneObject.Find(PermissionDialog.AllowButton)!.GetComponentInChildren<Label>()!.Text);
        Tap(world, PermissionDialog.AllowButton);

        Assert.True(permissions.HasUserAuthorizedPermission(Storage));
        Assert.Null(permissions.OpenDialog);
        Assert.Equal([$"{Storage} True"], answers);
        Assert.True(new PermissionStore(data, new EngineLog()).Answer(Storage));
    }

    [Fact]
    public void Deny_Refuses_AndTheNextRequestAsksAgain()
    {
        using var world = new TestWorld(platform: Platform());
        var permissions = Create(world);

        permissions.RequestUserPermission(Storage);
        world.Engine.RunFrames(1);
        Tap(world, PermissionDialog.DenyButton);
        // A stored refusal does not settle the matter: this request opens the dialog again. It is
        // not answered, so answers still holds just the one refusal.
        permissions.RequestUserPermission(Storage);

        Assert.False(permissions.HasUserAuthorizedPermission(Storage));
        Assert.Equal([$"{Storage} False"], answers);
        Assert.NotNull(permissions.OpenDialog);
        Assert.False(new PermissionStore(data, new EngineLog()).Answer(Storage));
    }

    [Fact]
    public void OpenQuestion_KeepsTheGamesInputFromIt_AndATapBesideTheButtonsAnswersNothing()
    {
        using var world = new TestWorld(platform: Platform());
        var permissions = Create(world);
        permissions.RequestUserPermission(Storage);
        world.Engine.RunFrames(1);

        // On the 1080 x 1920 screen set in Create, this point is on neither button.
        pointer.MovePointer(new Vector2(540, 1800));
        pointer.PressPointer();
        world.Engine.RunFrames(1);
        // Read while the button is still held; after the release it would be false with or without
        // the dialog.
        var seen = world.Engine.Input.GetMouseButton(MouseButton.Primary);
        pointer.ReleasePointer();
        world.Engine.RunFrames(1);

        Assert.False(seen);
        Assert.Empty(answers);
        Assert.NotNull(permissions.OpenDialog);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so that the engine sees both. The dialog
    /// must be open and have had a frame before this, since the button is found by name and its
    /// centre on screen is used.
    /// </summary>
    private void Tap(TestWorld world, string button)
    {
        pointer.MovePointer(SceneObject.Find(button)!.GetComponent<RectTransform>()!.ScreenCenter);
        pointer.PressPointer();
        world.Engine.RunFrames(1);
        pointer.ReleasePointer();
        world.Engine.RunFrames(1);
    }

    private DialogPermissions Create(TestWorld world)
    {
        // A fixed screen size keeps the layout, and with it the points used in the tests, the same
        // on every machine.
        world.Engine.ScreenSize = new Vector2(1080, 1920);
        world.Engine.Input = new InputState(pointer);
        var permissions = new DialogPermissions(world.Engine, new PermissionStore(data, world.Engine.Log));
        permissions.Answered += (name, granted) => answers.Add($"{name} {granted}");
        return permissions;
    }

    /// <summary>
    /// The services are built from the engine they serve, so the localizer and the table reader
    /// write to that engine's log.
    /// </summary>
    private static HeadlessPlatform Platform() => new()
    {
        ServicesFor = engine => new PlatformServices
        {
            Product = new ProductSettings("Test Game", "helper"),
            Localization = new Localizer(
                TermTableReader.Read(Encoding.UTF8.GetBytes("Term,en,de\nPermissionSavePhotos,Allow {product} to save photos?,Darf {product} Fotos speichern?\nPermissionAllow,Allow,Erlauben\nPermissionDeny,Don't allow,Nicht erlauben\n"), "terms.csv", engine.Log.Error),
                engine.Log, "de"),
        },
    };
}
