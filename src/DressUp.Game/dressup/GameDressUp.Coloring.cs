using System.Collections;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

public sealed partial class GameDressUp
{
    /// <summary>Copies the colour of the object tagged "body" onto every object tagged "coloring", one frame after it starts.</summary>
    private static IEnumerator ColoringHands()
    {
        yield return null;
        var body = SceneObject.FindWithTag("body");
        foreach (var coloring in SceneObject.FindAllWithTag("coloring"))
        {
            if (EngineObject.Alive(body) && EngineObject.Alive(coloring)
                && body.GetComponent<SpriteRenderer>() is { } source
                && coloring.GetComponent<SpriteRenderer>() is { } target)
            {
                target.Color = source.Color;
            }
        }
    }
}
