using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// The one thing between the input devices and the game: overlays (dialogs, ads) register with it
/// rather than wrap the input, so their order never depends on who came first. While any overlay is
/// modal the game sees no presses, touches, keys or gamepad buttons; a press or touch that begins
/// under a modal overlay or on an area one covers stays hidden until it is released or ends. The
/// pointer's position always passes. The engine keeps one in front of whatever input it is given.
/// </summary>
public sealed class InputShield : IInput
{
    private static readonly IReadOnlyList<Touch> NoTouches = [];

    private readonly List<IInputOverlay> overlays = [];
    private readonly List<IInputOverlay> reading = [];
    private readonly HashSet<int> capturedFingers = [];
    private readonly HashSet<int> endedFingers = [];
    private readonly List<Touch> touches = [];
    private IInput inner;
    private bool mouseCaptured;
    private bool releaseMouse;
    private bool modal;

    public InputShield(IInput inner)
    {
        this.inner = inner;
    }

    /// <summary>
    /// The input as the devices give it. Replacing it forgets what was captured and decides the
    /// current frame again, so the rest of the frame already sees the new input shielded.
    /// </summary>
    public IInput Inner
    {
        get => inner;
        set
        {
            inner = value;
            mouseCaptured = releaseMouse = false;
            capturedFingers.Clear();
            endedFingers.Clear();
            Filter();
        }
    }

    /// <summary>Puts <paramref name="overlay"/> in front of the game's input; a second add is ignored.</summary>
    public void Add(IInputOverlay overlay)
    {
        if (!overlays.Contains(overlay))
            overlays.Add(overlay);
    }

    public void Remove(IInputOverlay overlay) => overlays.Remove(overlay);

    public Vector2 MousePosition => inner.MousePosition;

    public IReadOnlyList<Touch> Touches => modal ? NoTouches : touches;

    public int TouchCount => modal ? 0 : touches.Count;

    public void BeginFrame()
    {
        inner.BeginFrame();
        Filter();
        // A copy kept for reuse: an overlay may leave while it reads its buttons.
        reading.Clear();
        reading.AddRange(overlays);
        for (var i = 0; i < reading.Count; i++)
            reading[i].ReadInput(inner);
    }

    public bool GetMouseButton(int button) => !Hides(button) && inner.GetMouseButton(button);

    public bool GetMouseButtonDown(int button) => !Hides(button) && inner.GetMouseButtonDown(button);

    public bool GetMouseButtonUp(int button) => !Hides(button) && inner.GetMouseButtonUp(button);

    public bool GetKey(Key key) => !modal && inner.GetKey(key);

    public bool GetKeyDown(Key key) => !modal && inner.GetKeyDown(key);

    public bool GetKeyUp(Key key) => !modal && inner.GetKeyUp(key);

    public bool GetGamepadButton(GamepadButton button) => !modal && inner.GetGamepadButton(button);

    public bool GetGamepadButtonDown(GamepadButton button) => !modal && inner.GetGamepadButtonDown(button);

    public bool GetGamepadButtonUp(GamepadButton button) => !modal && inner.GetGamepadButtonUp(button);

    public Touch GetTouch(int index) => modal ? throw new ArgumentOutOfRangeException(nameof(index)) : touches[index];

    private bool Hides(int button) => modal || (button == MouseButton.Primary && mouseCaptured);

    private void Filter()
    {
        modal = overlays.Exists(o => o.IsModal);
        if (releaseMouse) mouseCaptured = false;
        releaseMouse = false;
        if (inner.GetMouseButtonDown(MouseButton.Primary) && Claims(inner.MousePosition))
            mouseCaptured = true;

        // Released in the next frame, so the release is hidden along with the press.
        if (mouseCaptured && !inner.GetMouseButton(MouseButton.Primary))
            releaseMouse = true;

        foreach (var id in endedFingers) capturedFingers.Remove(id);
        endedFingers.Clear();
        touches.Clear();
        foreach (var touch in inner.Touches)
        {
            if (touch.Phase == TouchPhase.Began && Claims(touch.Position))
                capturedFingers.Add(touch.FingerId);

            if (!capturedFingers.Contains(touch.FingerId))
                touches.Add(touch);
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                endedFingers.Add(touch.FingerId);
        }
    }

    private bool Claims(Vector2 screenPoint) => modal || overlays.Exists(o => o.Covers(screenPoint));
}
