/*
 * Selects the test by which RoutineRunner decides that a routine's wait is over.
 */
namespace DressUp.Platform.Routines;

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    Condition,
    Routine,
}
