namespace DressUp.Platform.Permissions;

/// <summary>
/// A phone's or tablet's runtime permissions: a request draws a system-like question over the
/// game (<see cref="PermissionDialog"/>, buttons "PermissionAllow" and "PermissionDeny"), and the
/// answer is kept in the data folder. A permission refused is asked again on the next request,
/// as a phone does until the user ticks "don't ask again". Main thread.
/// </summary>
public sealed class DialogPermissions : IRuntimePermissions
{
    private readonly Engine engine;
    private readonly PermissionStore store;
    private PermissionDialog? dialog;

    public DialogPermissions(Engine engine, PermissionStore store)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public event Action<string, bool>? Answered;

    /// <summary>The question on screen, or null.</summary>
    public PermissionDialog? OpenDialog => dialog is { IsOpen: true } ? dialog : null;

    public bool HasUserAuthorizedPermission(string permission) => store.Answer(permission) == true;

    public void RequestUserPermission(string permission)
    {
        ArgumentException.ThrowIfNullOrEmpty(permission);
        if (HasUserAuthorizedPermission(permission))
        {
            Answered?.Invoke(permission, true);
            return;
        }

        if (OpenDialog is not null)
            return;
        dialog ??= new PermissionDialog(engine);
        engine.Log.Info($"Permission requested: {permission}");
        dialog.Open(permission, granted => OnAnswer(permission, granted));
    }

    private void OnAnswer(string permission, bool granted)
    {
        store.Store(permission, granted);
        engine.Log.Info($"Permission {permission} {(granted ? "granted" : "refused")}");
        Answered?.Invoke(permission, granted);
    }
}
