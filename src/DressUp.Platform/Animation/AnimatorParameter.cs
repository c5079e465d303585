using DressUp.Platform.Scenes;

namespace DressUp.Platform.Animation;

/// <summary>A boolean parameter of an <see cref="Animator"/> with its value before any <see cref="Animator.SetBool"/>.</summary>
[Saved]
public sealed class AnimatorParameter
{
    public string name = "";
    public bool value;
}
