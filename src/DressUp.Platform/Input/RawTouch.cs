using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>A finger as a device reports it at one poll: down at a position, or cancelled by the system.</summary>
/// <param name="Id">Device finger id; the same finger keeps its id while down.</param>
/// <param name="Position">Screen pixels, origin at the bottom left.</param>
/// <param name="Canceled">The system took the touch away (a call, a gesture); it ends as Canceled.</param>
public readonly record struct RawTouch(int Id, Vector2 Position, bool Canceled = false);
