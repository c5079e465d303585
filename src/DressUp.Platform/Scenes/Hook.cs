namespace DressUp.Platform.Scenes;

/// <summary>The lifecycle calls of a component.</summary>
internal enum Hook
{
    OnCreated,
    OnEnabled,
    FirstFrame,
    FrameUpdate,
    OnDisabled,
    OnDestroyed,
}
