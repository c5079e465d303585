using System.Numerics;

namespace DressUp.Platform.Input;

/// <summary>
/// Finds UI objects on the screen by name, so scripts and tests can press them through the real
/// input path. The UI's event system implements it as a component; the first active one found
/// in the loaded scenes answers.
/// </summary>
public interface IUiLocator
{
    /// <summary>The centre, in screen pixels (origin at the bottom left), of the active UI object named <paramref name="name"/>.</summary>
    /// <returns>False when no active UI object has that name.</returns>
    bool TryGetScreenCenter(string name, out Vector2 screenPosition);
}
