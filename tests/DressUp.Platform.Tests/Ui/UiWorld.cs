using System.Numerics;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Time;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Platform.Tests.Ui;

/// <summary>
/// An engine with a 1080 × 1920 screen, scripted pointer input, a fixed 1/60 s step and a canvas
/// whose scaler makes one canvas unit one pixel (reference 1080 × 1920), with an event system.
/// </summary>
internal sealed class UiWorld : IDisposable
{
    public const float Step = 1f / 60f;

    public UiWorld(Vector2? screen = null, IPlatform? platform = null)
    {
        Input = new InputState(Pointer);
        Engine = new Engine(new EngineOptions { Platform = platform, FrameTimer = new FixedFrameTimer(Step), Log = new EngineLog(Log), Input = Input });
        Engine.ScreenSize = screen ?? new Vector2(1080, 1920);
        Scene = Engine.SceneManager.CreateScene("Ui");
        Canvas = CreateCanvas("Canvas", 0);
        EventSystem = new SceneObject("EventSystem", Scene).AddComponent<EventSystem>();
    }

    public Engine Engine { get; }

    public Scene Scene { get; }

    public MemoryLogSink Log { get; } = new();

    public ScriptedInput Pointer { get; } = new();

    public InputState Input { get; }

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    public Canvas CreateCanvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name, Scene);
        obj.AddComponent<RectTransform>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<HitTester>();
        canvas.Refresh();
        return canvas;
    }

    /// <summary>A UI object under <paramref name="parent"/> (the canvas by default), anchored at the parent's centre.</summary>
    public RectTransform Create(string name, Vector2 size, Vector2 position = default, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, Scene);
        obj.SetParent(parent ?? Canvas.SceneObject, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A button with a white image, under <paramref name="parent"/>.</summary>
    public Button CreateButton(string name, Vector2 size, Vector2 position = default, SceneObject? parent = null)
    {
        var rect = Create(name, size, position, parent);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    public void Frames(int count = 1) => Engine.RunFrames(count);

    /// <summary>Moves the pointer, presses for a frame, releases and lets a frame pass.</summary>
    public void Click(Vector2 screen)
    {
        Pointer.MovePointer(screen);
        Pointer.PressPointer();
        Frames();
        Pointer.ReleasePointer();
        Frames();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Pointer.MovePointer(from);
        Pointer.PressPointer();
        Frames();
        for (var i = 1; i <= steps; i++)
        {
            Pointer.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Frames();
        }

        if (!release) return;
        Pointer.ReleasePointer();
        Frames();
    }

    public void Dispose() => Engine.Dispose();
}
