using System.Collections;
using DressUp.Gameplay.Dressing;
using DressUp.Platform;
using DressUp.Platform.Animation;
using DressUp.Platform.Logging;
using DressUp.Platform.Routines;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// The preloader: loads "GameDressUp" beside "Preloader" while a bar fills in 3.5 seconds of game
/// time and the logo starts after 2.5. On the first frame with a full bar and the load done it
/// hands over: "GameDressUp" becomes active, "Preloader" is unloaded (this component with it) and
/// the dress-up screen is reset. When the load fails the preloader stays, its bar full, and shows
/// <see cref="failedNote"/> in place of <see cref="loadingNote"/>; the reason is in the log.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>The progress bar, drawn by its fill amount; its authored amount is where it starts.</summary>
    public Image? fill;

    /// <summary>Authored disabled; enabling it starts the logo animation.</summary>
    public Animator? animatorLogo;

    /// <summary>The "getting ready" line under the bar; hidden when the game cannot start.</summary>
    public SceneObject? loadingNote;

    /// <summary>Authored hidden: a short note that the game could not start, shown when the load fails.</summary>
    public SceneObject? failedNote;

    private SceneLoadOperation? operation;
    private bool reportedMissingFill;
    private bool reportedFailure;

    protected override void FirstFrame()
    {
        if (Engine.Current is not { } engine)
        {
            return;
        }

        operation = engine.SceneManager.LoadSceneAlongside("GameDressUp");
        engine.SceneManager.SetActiveScene("Preloader");
        StartRoutine(PlayAnimation());
    }

    protected override void FrameUpdate()
    {
        if (Engine.Current is not { } engine)
        {
            return;
        }

        if (EngineObject.Alive(fill))
        {
            fill.FillAmount += engine.Clock.DeltaTime / 3.5f;
        }
        else if (!reportedMissingFill)
        {
            // Without a bar there is nothing to wait for but the load.
            reportedMissingFill = true;
            Log.Error($"Loading on object {Name}: fill is not set; the game starts when the load is done{SceneObject.AuthoredSuffix}");
        }

        if (operation is { Failed: true })
        {
            ShowFailure();
        }
        else if ((!EngineObject.Alive(fill) || fill.FillAmount == 1f) && operation is { IsDone: true })
        {
            HandOver(engine.SceneManager);
        }
    }

    // Handing over to a scene that is not there would leave a black screen: the preloader stays.
    private void ShowFailure()
    {
        if (reportedFailure)
        {
            return;
        }

        reportedFailure = true;
        Log.Error($"Loading on object {Name}: the scene \"{operation!.SceneName}\" did not load (the lines above say why); the preloader stays");
        if (EngineObject.Alive(fill))
        {
            fill.FillAmount = 1f;
        }

        if (EngineObject.Alive(loadingNote))
        {
            loadingNote.SetActive(false);
        }

        if (EngineObject.Alive(failedNote))
        {
            failedNote.SetActive(true);
        }
    }

    private static void HandOver(SceneManager scenes)
    {
        scenes.SetActiveScene("GameDressUp");
        scenes.Unload("Preloader");
        if (GameDressUp.Instance is { } screen && screen.IsAlive())
        {
            screen.OnBtnResetPressed();
        }
    }

    private IEnumerator PlayAnimation()
    {
        yield return new WaitSeconds(2.5f);
        if (EngineObject.Alive(animatorLogo))
        {
            animatorLogo.Enabled = true;
        }
    }
}
