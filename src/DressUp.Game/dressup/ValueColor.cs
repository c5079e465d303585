using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

/// <summary>A colour swatch: a colour and the place it tints, handed to <see cref="Painting"/> when pressed.</summary>
public sealed class ValueColor : Component
{
    public Color color = new(0, 0, 0, 0);

    public TypePlace type = TypePlace.none;

    /// <summary>What a swatch colours.</summary>
    public enum TypePlace
    {
        none = 0,
        body = 1,
        hair_front = 2,
        hair_back = 3,
    }

    /// <summary>For the swatch button; without a <see cref="Painting"/> on the screen it tints nothing.</summary>
    public void OnClick()
    {
        if (Painting.Instance is not { } painting || !painting.IsAlive())
        {
            return;
        }

        switch (type)
        {
            case TypePlace.body: painting.PaintingOnBody(color); break;
            case TypePlace.hair_front: painting.PaintingHairsFront(color); break;
            case TypePlace.hair_back: painting.PaintingHairsBack(color); break;
            case TypePlace.none: break;
        }
    }
}
