namespace DressUp.Platform.Permissions;

/// <summary>
/// Runtime permissions, named as the platform names them ("android.permission.WRITE_EXTERNAL_STORAGE").
/// Main thread.
/// </summary>
public interface IRuntimePermissions
{
    /// <summary>Whether the user has granted <paramref name="permission"/>.</summary>
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>
    /// Asks the user for <paramref name="permission"/> and returns at once; the answer comes in a
    /// later frame through <see cref="Answered"/>, and later checks see it.
    /// </summary>
    void RequestUserPermission(string permission);

    /// <summary>The user answered a request: the permission, and whether it was granted. Main thread.</summary>
    event Action<string, bool>? Answered;
}
