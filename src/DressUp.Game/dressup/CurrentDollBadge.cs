using DressUp.Platform.Scenes;

namespace DressUp.Gameplay.Dressing;

/// <summary>
/// On a doll's card in the doll chooser: shows <see cref="badge"/> while the doll on stage is made
/// from <see cref="doll"/>, so a child sees who she plays with now.
/// </summary>
public sealed class CurrentDollBadge : Component
{
    /// <summary>The doll template the card stands for.</summary>
    public SceneObject? doll;

    /// <summary>The mark shown on the card of the current doll; authored hidden.</summary>
    public SceneObject? badge;

    protected override void OnEnabled() => Show();

    protected override void FrameUpdate() => Show();

    private void Show()
    {
        if (!EngineObject.Alive(badge))
        {
            return;
        }

        var current = GameDressUp.Instance is { } screen && screen.IsAlive() ? screen.CurrentDollTemplate : null;
        var wanted = current is not null && ReferenceEquals(current, doll);
        if (badge.ActiveSelf != wanted)
        {
            badge.SetActive(wanted);
        }
    }
}
