namespace DressUp.Platform.Ui;

/// <summary>
/// Places the rectangles of a scene while its file is still being built, so that components
/// reading UI positions at their creation (whatever their place in the file) find them placed.
/// A scene's fields are applied over several frames and its components are created in the frame
/// after the last ones; posted actions run before scene loading in every frame, so the last
/// pass here sees every field and comes before any creation. Rectangles may be made on any thread.
/// </summary>
internal sealed class LoadPlacement
{
    private readonly Engine engine;
    private readonly List<RectTransform> pending = [];
    private bool posted;

    internal LoadPlacement(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>Follows a rectangle just constructed; it is let go once its scene runs (or if it has none).</summary>
    public static void Track(RectTransform rect)
    {
        if (Engine.Current is not { } engine) return;
        var placement = engine.LoadPlacement;
        lock (placement.pending)
        {
            placement.pending.Add(rect);
            placement.Post();
        }
    }

    private void Post()
    {
        if (posted) return;
        posted = true;
        engine.MainThreadQueue.Post(Run);
    }

    private void Run()
    {
        lock (pending)
            Place();
    }

    private void Place()
    {
        posted = false;
        pending.RemoveAll(r => !r.IsAlive || r.SceneObjectOrNull is not { Scene: { LifecycleOn: false } });
        if (pending.Count == 0) return;
        // Canvas roots take the screen's size first: the rectangles below are laid out in them.
        foreach (var rect in pending)
            rect.GetComponent<Canvas>()?.Refresh();
        foreach (var rect in pending)
            rect.PlaceWhileLoading();
        Post();
    }
}
