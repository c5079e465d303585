using DressUp.Gameplay.Dressing;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Looks;

public sealed partial class LookKeeper
{
    /// <summary>The name of the padlock child on a tab button.</summary>
    public const string LockName = "Lock";

    private readonly HashSet<int> lockedTabs = [];

    /// <summary>The tabs whose groups a surprise look leaves as they are.</summary>
    public IReadOnlySet<int> LockedTabs => lockedTabs;

    /// <summary>The dice: one random item from each unlocked tab and random hair colours, as one step.</summary>
    public void Surprise()
    {
        if (CurrentLook is not { } before)
        {
            return;
        }

        var look = SurpriseLook.Make(before, catalogue!, lockedTabs, Swatches(screen!.panelHairFront, ValueColor.TypePlace.hair_front),
            Swatches(screen.panelHairBack, ValueColor.TypePlace.hair_back), Random);
        Dress(look, []);
        Commit(before, Capture());
    }

    /// <summary>A padlock on a tab: locks or unlocks that tab's group for the surprise look.</summary>
    public void ToggleLock(SceneObject? padlock)
    {
        if (TabOf(padlock) is { } tab)
        {
            SetLocked(tab, !lockedTabs.Contains(tab));
        }
    }

    public void SetLocked(int tab, bool locked)
    {
        if (locked)
        {
            lockedTabs.Add(tab);
        }
        else
        {
            lockedTabs.Remove(tab);
        }

        RefreshLocks();
    }

    /// <summary>
    /// Puts a saved look on, through the doll's rules, as one step; a look of another doll starts
    /// that doll first (which clears the history, as every doll change does). False when no doll of
    /// the look's name is known.
    /// </summary>
    public bool PutOn(Look look, string? source)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (look.Doll != dollName || CurrentLook is null)
        {
            if (Array.Find(dolls, d => d.IsAlive() && d.Name == look.Doll) is not { } template || !screen.IsAlive())
            {
                Log.Warning($"The look from {source ?? "memory"} is of \"{look.Doll}\", a doll this screen does not have.");
                return false;
            }

            screen.StartGameWithDoll(template);
        }

        if (CurrentLook is not { } before)
        {
            return false;
        }

        var problems = new List<string>();
        Dress(look, problems);
        ReportProblems(source, look.Doll, problems);
        Commit(before, Capture());
        return true;
    }

    private static LookColor[] Swatches(SceneObject? panel, ValueColor.TypePlace place) =>
        panel.IsAlive()
            ? [.. panel.GetComponentsInChildren<ValueColor>(includeInactive: true).Where(s => s.type == place).Select(s => LookColor.From(s.color))]
            : [];

    private int? TabOf(SceneObject? padlock)
    {
        if (padlock?.Parent is not { } tab || !screen.IsAlive())
        {
            return null;
        }

        for (var k = 0; k < screen.ItemGroupButtons.Count; k++)
        {
            if (ReferenceEquals(screen.ItemGroupButtons[k], tab))
            {
                return k;
            }
        }

        return null;
    }

    private void RefreshLocks()
    {
        if (!screen.IsAlive())
        {
            return;
        }

        for (var k = 0; k < screen.ItemGroupButtons.Count; k++)
        {
            if (screen.ItemGroupButtons[k]?.Children.FirstOrDefault(c => c.Name == LockName)?.GetComponent<Image>() is { } image)
            {
                image.Sprite = lockedTabs.Contains(k) ? lockClosed ?? image.Sprite : lockOpen ?? image.Sprite;
            }
        }
    }
}
