using System.Numerics;
using DressUp.Platform;
using DressUp.Platform.Input;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;
using DressUp.Platform.Ui.Events;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// Turns the pointer of each frame into gestures on the game world: touch down, drag, touch up,
/// tap and cancelled tap. It follows the first touch of the device, or the primary mouse button
/// while no finger is down; presses, releases and taps on the UI are left out. Positions are
/// screen pixels (origin bottom left, z = 0); events are raised synchronously in the frame update.
/// </summary>
public sealed class TouchScreen : CheckedBehaviour
{
    private Vector3 vTouchStart;
    private Vector3 vTouchLastPos;

    /// <summary>How far a press may move and still be a tap: canvas reference pixels as authored, screen pixels after creation.</summary>
    public float tapTolerancePixels = 10f;

    /// <summary>True once the current press has moved beyond the tolerance. Working state: never saved or copied.</summary>
    [NonSerialized]
    public bool bIsDragging;

    public event Action<Vector3>? OnTouchDownEvent;

    /// <summary>The movement since the last drag position, then the current position.</summary>
    public event Action<Vector3, Vector3>? OnDragEvent;

    public event Action<Vector3>? OnTouchUpEvent;

    public event Action<Vector3>? OnTapEvent;

    public event Action? OnCanceledTapEvent;

    /// <summary>The root UI canvas: its scale factor turns the tolerance into screen pixels, its hit tester tells touches on the UI.</summary>
    public Canvas? rootUICanvas;

    private readonly List<UiHit> hits = [];

    // The controller's initialization reaches this component, so creation only sets the tolerance.
    protected override bool InitializesAtCreation => false;

    protected override void OnCreatedUnchecked()
    {
        if (!EngineObject.Alive(rootUICanvas))
        {
            Log.Error($"TouchScreen on object {Name}: rootUICanvas is not set; the tolerance stays {CheckedBehaviour.FormatNumber(tapTolerancePixels)} screen pixels and touches are not tested against the UI{SceneObject.AuthoredSuffix}");
        }
        else
        {
            rootUICanvas.Refresh();
            tapTolerancePixels *= rootUICanvas.ScaleFactor;
        }

        ApplyDragThreshold();
    }

    // An event system authored after this component is created after it: the first frame, when
    // the whole scene exists, sets the threshold again, so the authoring order does not matter.
    protected override void FirstFrame() => ApplyDragThreshold();

    private void ApplyDragThreshold()
    {
        var threshold = (int)Math.Round(tapTolerancePixels, MidpointRounding.ToEven);
        foreach (var eventSystem in EventSystem.FindAll())
        {
            eventSystem.DragThreshold = threshold;
        }
    }

    protected override void FrameUpdate()
    {
        if (Engine.Current?.Input is not { } input)
        {
            return;
        }

        if (input.TouchCount > 0)
        {
            HandleTouch(input.GetTouch(0));
        }
        else
        {
            HandleMouse(input);
        }
    }

    private static Vector3 Widen(Vector2 position) => new(position.X, position.Y, 0f);

    private void HandleTouch(Touch touch)
    {
        var p = Widen(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                BeginPress(p);
                if (!IsPointOverUIObject(touch.Position))
                {
                    OnTouchDownEvent?.Invoke(p);
                }

                break;
            case TouchPhase.Moved:
                if (!bIsDragging && Vector3.DistanceSquared(p, vTouchStart) > tapTolerancePixels * tapTolerancePixels)
                {
                    bIsDragging = true;
                }

                if (bIsDragging)
                {
                    OnDragEvent?.Invoke(p - vTouchLastPos, p);
                }

                vTouchLastPos = p;
                break;
            case TouchPhase.Ended:
                EndTouch(p, IsPointOverUIObject(touch.Position));
                break;
            case TouchPhase.Canceled:
                bIsDragging = false;
                if (!IsPointOverUIObject(touch.Position))
                {
                    OnCanceledTapEvent?.Invoke();
                }

                break;
            case TouchPhase.Stationary:
                break;
        }
    }

    private void EndTouch(Vector3 p, bool overUi)
    {
        if (!overUi)
        {
            OnTouchUpEvent?.Invoke(p);
        }

        if (bIsDragging)
        {
            bIsDragging = false;
            OnDragEvent?.Invoke(p - vTouchLastPos, p);
        }
        else if (!overUi)
        {
            OnTapEvent?.Invoke(p);
        }
    }

    private void HandleMouse(IInput input)
    {
        var m = Widen(input.MousePosition);
        if (input.GetMouseButtonDown(MouseButton.Primary))
        {
            BeginPress(m);
            if (!IsPointerOverUIObject())
            {
                OnTouchDownEvent?.Invoke(m);
            }
        }
        else if (input.GetMouseButton(MouseButton.Primary))
        {
            if (!bIsDragging)
            {
                if (Vector3.DistanceSquared(m, vTouchStart) <= tapTolerancePixels * tapTolerancePixels)
                {
                    return;
                }

                bIsDragging = true;
            }

            OnDragEvent?.Invoke(m - vTouchLastPos, m);
            vTouchLastPos = m;
        }
        else if (input.GetMouseButtonUp(MouseButton.Primary))
        {
            EndMouse(m, IsPointerOverUIObject());
        }
    }

    private void EndMouse(Vector3 m, bool overUi)
    {
        if (!overUi)
        {
            OnTouchUpEvent?.Invoke(m);
            if (bIsDragging)
            {
                OnDragEvent?.Invoke(m - vTouchLastPos, m);
            }
            else
            {
                OnTapEvent?.Invoke(m);
            }
        }

        bIsDragging = false;
    }

    private void BeginPress(Vector3 position)
    {
        vTouchStart = position;
        vTouchLastPos = position;
        bIsDragging = false;
    }

    /// <summary>True when the root canvas has a UI element under the screen position (touches).</summary>
    private bool IsPointOverUIObject(Vector2 screenPosition)
    {
        if (rootUICanvas?.GetComponent<HitTester>() is not { } tester)
        {
            return false;
        }

        hits.Clear();
        return tester.Raycast(screenPosition, hits) > 0;
    }

    /// <summary>True when any canvas of the event system has a UI element under the mouse.</summary>
    private static bool IsPointerOverUIObject() => EventSystem.Current is { } eventSystem && eventSystem.IsPointerOverUi();
}
