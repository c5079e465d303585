using System.Numerics;
using DressUp.Platform.Input;

namespace DressUp.Platform.Services.Ads.TestAds;

/// <summary>
/// Puts the test ads in front of the game's input, as a real SDK's views sit in front of the
/// engine's: while a full-screen ad shows, the game sees no presses, touches or keys; a press or
/// touch that begins on a banner is the banner's for its whole life. The pointer's position still
/// passes. Every member of <see cref="IInput"/> must be forwarded here, those with a default body
/// too, or the game loses that input once the ads start. The overlay reads <see cref="Inner"/> for its own close button.
/// </summary>
internal sealed class AdsInputFilter(IInput inner, TestAdsOverlay overlay) : IInput
{
    private readonly HashSet<int> capturedFingers = [];
    private readonly HashSet<int> endedFingers = [];
    private readonly List<Touch> touches = [];
    private bool mouseCaptured;
    private bool releaseMouse;
    private bool modal;

    public IInput Inner { get; } = inner;

    public Vector2 MousePosition => Inner.MousePosition;

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public void BeginFrame()
    {
        Inner.BeginFrame();
        Filter();
    }

    /// <summary>Decides what the game sees of the frame's input; also run when the filter is put in mid-frame.</summary>
    internal void Filter()
    {
        modal = overlay.FullScreenAd is not null;
        if (releaseMouse) mouseCaptured = false;
        releaseMouse = false;
        if (Inner.GetMouseButtonDown(MouseButton.Primary) && (modal || overlay.Covers(Inner.MousePosition)))
        {
            mouseCaptured = true;
        }

        if (mouseCaptured && !Inner.GetMouseButton(MouseButton.Primary))
        {
            releaseMouse = true;
        }

        foreach (var id in endedFingers) capturedFingers.Remove(id);
        endedFingers.Clear();
        touches.Clear();
        foreach (var touch in Inner.Touches)
        {
            if (touch.Phase == TouchPhase.Began && (modal || overlay.Covers(touch.Position)))
            {
                capturedFingers.Add(touch.FingerId);
            }

            if (!capturedFingers.Contains(touch.FingerId))
            {
                touches.Add(touch);
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                endedFingers.Add(touch.FingerId);
            }
        }
    }

    public bool GetMouseButton(int button) => !Hides(button) && Inner.GetMouseButton(button);

    public bool GetMouseButtonDown(int button) => !Hides(button) && Inner.GetMouseButtonDown(button);

    public bool GetMouseButtonUp(int button) => !Hides(button) && Inner.GetMouseButtonUp(button);

    public bool GetKey(Key key) => !modal && Inner.GetKey(key);

    public bool GetKeyDown(Key key) => !modal && Inner.GetKeyDown(key);

    public bool GetKeyUp(Key key) => !modal && Inner.GetKeyUp(key);

    public bool GetGamepadButton(GamepadButton button) => !modal && Inner.GetGamepadButton(button);

    public bool GetGamepadButtonDown(GamepadButton button) => !modal && Inner.GetGamepadButtonDown(button);

    public bool GetGamepadButtonUp(GamepadButton button) => !modal && Inner.GetGamepadButtonUp(button);

    public Touch GetTouch(int index) => touches[index];

    private bool Hides(int button) => modal || (button == MouseButton.Primary && mouseCaptured);
}
