using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// The input of the current frame, built from one <see cref="InputSample"/> per frame:
/// button and key edges come from comparing a sample with the previous one, touch phases
/// from following finger ids. Main thread only.
/// </summary>
public sealed class InputState : IInput
{
    /// <summary>Finger id the mouse uses when it stands in for a touch.</summary>
    public const int MouseFingerId = 0;

    private readonly HashSet<Key> keysHeld = [];
    private readonly HashSet<Key> keysDown = [];
    private readonly HashSet<Key> keysUp = [];
    private readonly HashSet<GamepadButton> padHeld = [];
    private readonly HashSet<GamepadButton> padDown = [];
    private readonly HashSet<GamepadButton> padUp = [];
    private readonly List<Touch> touches = [];
    private readonly List<RawTouch> tracked = [];
    private readonly List<RawTouch> raw = [];
    private readonly List<RawTouch> next = [];
    private readonly InputSample sample = new();
    private readonly IInputSource? source;
    private int buttonsHeld;
    private int buttonsDown;
    private int buttonsUp;

    /// <param name="source">The device polled by <see cref="BeginFrame"/>; null for no input at all.</param>
    public InputState(IInputSource? source = null)
    {
        this.source = source;
    }

    /// <summary>
    /// When set, a held primary button becomes a touch too (as on a phone, where the
    /// finger is the pointer). Real touches take precedence over it.
    /// </summary>
    public bool MouseAsTouch { get; set; }

    public Vector2 MousePosition { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(int button) => IsBit(buttonsHeld, button);

    public bool GetMouseButtonDown(int button) => IsBit(buttonsDown, button);

    public bool GetMouseButtonUp(int button) => IsBit(buttonsUp, button);

    public bool GetKey(Key key) => keysHeld.Contains(key);

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    public bool GetKeyUp(Key key) => keysUp.Contains(key);

    public bool GetGamepadButton(GamepadButton button) => padHeld.Contains(button);

    public bool GetGamepadButtonDown(GamepadButton button) => padDown.Contains(button);

    public bool GetGamepadButtonUp(GamepadButton button) => padUp.Contains(button);

    /// <summary>Polls the source and makes what it holds the state of the new frame.</summary>
    public void BeginFrame()
    {
        sample.Clear();
        source?.Poll(sample);
        Update(sample);
    }

    /// <summary>Makes <paramref name="next"/> the state of the new frame. Call once per frame.</summary>
    public void Update(InputSample next)
    {
        MousePosition = next.MousePosition;
        UpdateButtons(next.MouseButtons);
        UpdateEdges(keysHeld, next.KeysHeld, keysDown, keysUp);
        UpdateEdges(padHeld, next.GamepadButtonsHeld, padDown, padUp);
        raw.Clear();
        raw.AddRange(next.Touches);
        if (MouseAsTouch && raw.Count == 0 && next.IsButtonHeld(MouseButton.Primary))
        {
            raw.Add(new RawTouch(MouseFingerId, next.MousePosition));
        }

        UpdateTouches();
    }

    private static bool IsBit(int bits, int button) =>
        button is >= 0 and < 31 && (bits & (1 << button)) != 0;

    private void UpdateButtons(int held)
    {
        buttonsDown = held & ~buttonsHeld;
        buttonsUp = buttonsHeld & ~held;
        buttonsHeld = held;
    }

    private static void UpdateEdges<T>(HashSet<T> held, HashSet<T> next, HashSet<T> down, HashSet<T> up)
    {
        down.Clear();
        up.Clear();
        foreach (var item in next)
        {
            if (!held.Contains(item))
            {
                down.Add(item);
            }
        }

        foreach (var item in held)
        {
            if (!next.Contains(item))
            {
                up.Add(item);
            }
        }

        held.Clear();
        held.UnionWith(next);
    }

    private void UpdateTouches()
    {
        touches.Clear();
        next.Clear();
        foreach (var old in tracked)
        {
            var index = IndexOf(raw, old.Id);
            if (index < 0)
            {
                touches.Add(new Touch(old.Id, old.Position, Vector2.Zero, TouchPhase.Ended));
                continue;
            }

            var now = raw[index];
            var delta = now.Position - old.Position;
            if (now.Canceled)
            {
                touches.Add(new Touch(old.Id, now.Position, delta, TouchPhase.Canceled));
                continue;
            }

            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(old.Id, now.Position, delta, phase));
            next.Add(now);
        }

        foreach (var now in raw)
        {
            if (!now.Canceled && IndexOf(tracked, now.Id) < 0)
            {
                touches.Add(new Touch(now.Id, now.Position, Vector2.Zero, TouchPhase.Began));
                next.Add(now);
            }
        }

        tracked.Clear();
        tracked.AddRange(next);
    }

    private static int IndexOf(List<RawTouch> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
