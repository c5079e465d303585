/*
 * Answers every query with a constant and holds no state, so one shared instance can serve several
 * engines; gamepad queries fall through to the false defaults in IInput.
 */
using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>No input at all: nothing held, no touches. The default for headless runs.</summary>
public sealed class NullInput : IInput
{
    public static NullInput Instance { get; } = new();

    public Vector2 MousePosition => Vector2.Zero;

    public IReadOnlyList<Touch> Touches => [];

    public int TouchCount => 0;

    public void BeginFrame()
    {
    }

    public bool GetMouseButton(int button) => false;

    public bool GetMouseButtonDown(int button) => false;

    public bool GetMouseButtonUp(int button) => false;

    public bool GetKey(Key key) => false;

    public bool GetKeyDown(Key key) => false;

    public bool GetKeyUp(Key key) => false;

    /// <summary>
    /// Throws for every index, 0 included, so callers must check TouchCount first.
    /// </summary>
    public Touch GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index), "There are no touches.");
}
