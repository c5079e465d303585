using System.Diagnostics;
using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Framework;
using DressUp.Platform;
using DressUp.Platform.Content.Assets;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Looks;

public sealed partial class LookKeeper
{
    // A little of it each frame: the frames before the first doll have time to spare, but they are seen too.
    private const double WarmUpMillisecondsPerFrame = 1.5;

    private Queue<Action>? warmUp;

    /// <summary>False once the first doll's start is prepared (or a doll is on the stage, or no frame is seen).</summary>
    internal bool WarmingUp => warmUp is not { Count: 0 };

    /// <summary>
    /// A doll's first start pays for much that is done only once in a run: looking up what the
    /// pressed card calls, copying her and her items for the first time, walking their art,
    /// listing her wardrobe, her look's file format, the pictures named by path. While no doll is on the stage (behind the preloader and
    /// the doll choice), that is done ahead on throwaway copies, a little each frame, so the start
    /// itself stays within a frame. Nothing of it is kept or seen.
    /// </summary>
    private void WarmUpFirstStart()
    {
        if (!WarmingUp)
        {
            return;
        }

        // The start came first, or no frame is seen (headless, where the frames before it would only
        // run slower): what is left is paid as it goes.
        if ((screen.IsAlive() && EngineObject.Alive(screen.doll)) || Engine.Current is not { Graphics.Backend.Presents: true })
        {
            warmUp = [];
            return;
        }

        warmUp ??= PlanWarmUp();
        var start = Stopwatch.GetTimestamp();
        while (warmUp.Count > 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds < WarmUpMillisecondsPerFrame)
        {
            warmUp.Dequeue()();
        }
    }

    private Queue<Action> PlanWarmUp()
    {
        var steps = new Queue<Action>();
        steps.Enqueue(RequestScreenArt);
        steps.Enqueue(FrameComposer.PrepareSort);

        // Before the buttons' calls are looked up, so these are among them.
        var mostItems = dolls.Select(d => d.IsAlive() ? d!.GetComponent<Doll>() : null)
            .SelectMany(d => d?.listGroup?.GetComponent<EquippableItemGroupList>()?.list ?? [])
            .Select(g => g.IsAlive() ? g!.items?.Length ?? 0 : 0).DefaultIfEmpty(0).Max();
        for (var i = 0; i < mostItems; i++)
        {
            steps.Enqueue(() => _ = screen.IsAlive() && screen.PrepareItemButton(mostItems));
        }

        steps.Enqueue(() =>
        {
            // The first press of each button would look up the operations its calls name.
            foreach (var button in FindObjectsOfType<Button>(includeInactive: true))
            {
                steps.Enqueue(button.OnClick.Prepare);
            }
        });
        var rehearsed = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var template in dolls)
        {
            if (!EngineObject.Alive(template) || template.GetComponent<Doll>() is not { } doll)
            {
                continue;
            }

            var groups = doll.listGroup.IsAlive() && doll.listGroup.GetComponent<EquippableItemGroupList>() is { } list
                ? list.list.Where(g => g.IsAlive()).Select(g => g!).ToArray()
                : [];
            var items = groups.SelectMany(g => g.items ?? []).Where(i => i.IsAlive()).Select(i => i!).ToList();
            Rehearse(steps, rehearsed, template);
            steps.Enqueue(() => WalkArt(template, groups));
            steps.Enqueue(() => _ = new WardrobeCatalogue(groups, screen.IsAlive() ? screen.itemsEquippedByDefault : [], doll.defaultDollSpecificItems).Find(template.Name));
            steps.Enqueue(() => RehearseLook(template.Name, items));
            steps.Enqueue(() => RehearseStartQueries(items));
            foreach (var item in items)
            {
                Rehearse(steps, rehearsed, item.SceneObject);
                // Each picture named by path: the first lookup of one reads its file's header.
                if (item.GetComponentInChildren<DynamicSprite>(includeInactive: true) is { } byPath)
                {
                    steps.Enqueue(byPath.FindPicture);
                }
            }
        }

        return steps;
    }

    // The screen's own pictures that show first with a doll (the selected tab, the item buttons' marks):
    // decoded on workers and on the GPU before her start, which then draws them without uploading.
    private void RequestScreenArt()
    {
        if (SceneObject.Scene is not { } scene || Engine.Current is not { Graphics.Uploads: { Accepting: true } uploads })
        {
            return;
        }

        var textures = new HashSet<Texture>();
        foreach (var root in scene.RootObjects)
        {
            AssetUsage.AddObject(root, textures);
        }

        textures.RemoveWhere(texture => texture.BackendHandle is not null);
        uploads.RunWorker(() =>
        {
            foreach (var texture in textures)
            {
                if (!uploads.Accepting)
                {
                    return;
                }

                if (texture.BackendHandle is null && texture.Stage(uploads.Buffers))
                {
                    uploads.Request(texture);
                }
            }
        });
    }

    private static void Rehearse(Queue<Action> steps, HashSet<SceneObject> rehearsed, SceneObject template)
    {
        if (rehearsed.Add(template))
        {
            steps.Enqueue(() => SceneObject.RehearseCopy(template));
        }
    }

    private static void WalkArt(SceneObject doll, EquippableItemGroup[] groups)
    {
        var textures = new HashSet<Texture>();
        AssetUsage.AddObject(doll, textures);
        ArtGate.Prepare(doll);
        foreach (var group in groups)
        {
            AssetUsage.AddObject(group.SceneObject, textures);
            ArtGate.Prepare(group.SceneObject);
        }
    }

    // The look as the keeper captures, keeps, writes and reads it back.
    private static void RehearseLook(string doll, List<EquippableItem> items)
    {
        var look = new Look(doll, items.Take(3).Select(WardrobeCatalogue.NameOf), LookColor.From(GameDressUp.DefaultBodyColor));
        var entry = LookJson.ToEntry(look, withDoll: false);
        _ = LookJson.Write(CurrentLooks.Document(new(StringComparer.Ordinal) { [doll] = entry }, new(StringComparer.Ordinal) { [doll] = [doll] }));
        _ = LookJson.FromEntry(entry, doll, []);
        _ = look.Equals(look.WithItems(look.Items));
        new UndoHistory<Look>(1).Clear();
    }

    // What her start's frame and her first frame ask of the wardrobe and the screen first: slot
    // checks over her items, and every framing the backdrop's wings must reach.
    private static void RehearseStartQueries(List<EquippableItem> items)
    {
        foreach (var item in items)
        {
            _ = item.HasWearableSlots;
        }

        foreach (var wings in FindObjectsOfType<BackdropWings>(includeInactive: true))
        {
            _ = wings.Reach();
        }
    }
}
