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

    /// <summary>
    /// Where a press reaches the active UI object named <paramref name="name"/>, in screen pixels
    /// (origin at the bottom left): a point of the part of it that shows, not under another object.
    /// Unless a locator knows better, its centre.
    /// </summary>
    /// <returns>False, with <paramref name="problem"/> naming the object and why, when no press can reach it.</returns>
    bool TryGetPressPoint(string name, out Vector2 screenPosition, out string problem)
    {
        var found = TryGetScreenCenter(name, out screenPosition);
        problem = found ? "" : $"no active UI object named '{name}'";
        return found;
    }
}
