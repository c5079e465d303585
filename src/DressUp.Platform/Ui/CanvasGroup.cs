using DressUp.Platform.Scenes;

namespace DressUp.Platform.Ui;

/// <summary>Fades, locks or lets hits through a whole UI subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    [Saved] private float alpha = 1f;
    [Saved] private bool interactable = true;
    [Saved] private bool blocksRaycasts = true;

    /// <summary>Multiplies the alpha of everything below, 0..1.</summary>
    public float Alpha
    {
        get => Math.Clamp(alpha, 0f, 1f);
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes the buttons below ignore the pointer and show their disabled tint.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable != value) NoteUiChange();
            interactable = value;
        }
    }

    /// <summary>False lets hit tests pass through everything below.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts != value) NoteUiChange();
            blocksRaycasts = value;
        }
    }

    /// <summary>Whether the groups above an object let its buttons take the pointer.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        for (var o = sceneObject; o is not null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false })
                return false;
        return true;
    }
}
