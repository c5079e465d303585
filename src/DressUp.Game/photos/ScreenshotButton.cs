using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Scenes;
using DressUp.Platform.Screenshots;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Photos;

/// <summary>
/// The photo button: a press with the storage permission asks the capture manager for one
/// capture; without it, the press only asks for the permission and captures nothing, so a
/// later press, once granted, captures. The export's outcome is the status popup's to show.
/// </summary>
[RequiredComponents(typeof(Button))]
public sealed class ScreenshotButton : Component
{
    /// <summary>The platform permission asked for, on every platform.</summary>
    public const string StoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";

#pragma warning disable IDE1006 // the stored key's and fields' names are the game's contract
    private const string sUserPermission = "userGaleryPermission";

    private Button? m_Button;
    private CaptureManager? m_ScreenshotManager;

    /// <summary>The integer stored under "userGaleryPermission"; −1 when nothing is stored. The press flow neither reads nor writes it.</summary>
    public static int userPermission
    {
        get => Engine.Current?.Settings.GetInt(sUserPermission, -1) ?? -1;
        set => Engine.Current?.Settings.SetInt(sUserPermission, value);
    }
#pragma warning restore IDE1006

    protected override void FirstFrame()
    {
        m_ScreenshotManager = FindObjectOfType<CaptureManager>();
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClickCallback);
    }

    private void OnClickCallback()
    {
        if (!m_ScreenshotManager.IsAlive())
            return;
        var permissions = Engine.Current!.Services.Permissions;
        if (permissions.HasUserAuthorizedPermission(StoragePermission))
        {
            m_ScreenshotManager!.Capture();
            return;
        }

        permissions.RequestUserPermission(StoragePermission);
    }
}
