using DressUp.Gameplay.Dressing;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Looks;

public sealed partial class LookKeeper
{
    /// <summary>The name of the padlock picture on a tab button, shown while its group is locked.</summary>
    public const string LockName = "Lock";

    private readonly HashSet<int> lockedTabs = [];
    private int shownLockTab = -2;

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

    /// <summary>The lock button: locks or unlocks the selected tab's group for the surprise look.</summary>
    public void ToggleSelectedLock()
    {
        if (screen.IsAlive() && screen.SelectedItemGroupIndex is var tab && tab >= 0 && tab < screen.ItemGroupButtons.Count)
        {
            SetLocked(tab, !lockedTabs.Contains(tab));
        }
    }

    /// <summary>A tab, or its padlock picture: locks or unlocks that tab's group.</summary>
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
        var tab = padlock?.Name == LockName ? padlock.Parent : padlock;
        if (tab is null || !screen.IsAlive())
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
            if (screen.ItemGroupButtons[k]?.Children.FirstOrDefault(c => c.Name == LockName) is { } padlock && padlock.ActiveSelf != lockedTabs.Contains(k))
            {
                padlock.SetActive(lockedTabs.Contains(k));
            }
        }

        // Without a chosen tab the button has nothing to lock.
        shownLockTab = screen.SelectedItemGroupIndex;
        if (btnLock.IsAlive())
        {
            var chosen = shownLockTab >= 0 && shownLockTab < screen.ItemGroupButtons.Count;
            btnLock.Interactable = chosen;
            if (btnLock.GetComponent<Image>() is { } image)
            {
                image.Sprite = chosen && lockedTabs.Contains(shownLockTab) ? lockClosed ?? image.Sprite : lockOpen ?? image.Sprite;
            }
        }
    }
}
