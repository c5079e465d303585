namespace DressUp.Platform.Permissions;

/// <summary>The desktop's permissions: every one is granted, and a request is answered yes at once.</summary>
public sealed class GrantedPermissions : IRuntimePermissions
{
    public event Action<string, bool>? Answered;

    public bool HasUserAuthorizedPermission(string permission) => true;

    public void RequestUserPermission(string permission) => Answered?.Invoke(permission, true);
}
