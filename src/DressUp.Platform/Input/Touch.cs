using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>One finger on the screen during the current frame.</summary>
/// <param name="FingerId">Stable for the life of the touch; reused after it ends.</param>
/// <param name="Position">Screen pixels, origin at the bottom left.</param>
/// <param name="DeltaPosition">Movement since the previous frame, in screen pixels.</param>
/// <param name="Phase">Began on the first frame, Ended or Canceled on the last.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
