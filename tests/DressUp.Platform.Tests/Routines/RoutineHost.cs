using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Routines;

/// <summary>A component to run routines on.</summary>
internal sealed class RoutineHost : Component
{
}
