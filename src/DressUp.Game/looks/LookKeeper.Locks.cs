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

    /// <summary>Locks or unlocks a tab; the doll on the stage keeps her locks with her look, across runs.</summary>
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

        if (dollName is not null && EngineObject.Alive(trackedDoll))
        {
            CurrentLooks.KeepLocks(dollName, lockedTabs.Select(GroupName).OfType<string>());
        }

        RefreshLocks();
    }

    /// <summary>
    /// Locks the tabs the starting doll kept locked, by their groups' names, so a tab added or moved
    /// later keeps its own lock. Groups no longer among her tabs are named in <paramref name="problems"/> and dropped.
    /// </summary>
    private void RestoreLocks(string doll, List<string> problems)
    {
        lockedTabs.Clear();
        var missing = new List<string>();
        foreach (var group in CurrentLooks.LockedGroups(doll))
        {
            var tab = Array.FindIndex(screen!.itemGroups, g => g.IsAlive() && g.SceneObject.Name == group);
            if (tab >= 0)
            {
                lockedTabs.Add(tab);
            }
            else
            {
                missing.Add(group);
            }
        }

        if (missing.Count > 0)
        {
            problems.Add("locks on tabs that no longer exist: " + string.Join(", ", missing));
            CurrentLooks.KeepLocks(doll, lockedTabs.Select(GroupName).OfType<string>());
        }

        RefreshLocks();
    }

    private string? GroupName(int tab) =>
        screen.IsAlive() && tab >= 0 && tab < screen.itemGroups.Length && screen.itemGroups[tab] is { } group && group.IsAlive()
            ? group.SceneObject.Name
            : null;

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
