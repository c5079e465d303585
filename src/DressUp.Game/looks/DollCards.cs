using DressUp.Gameplay.Dressing;
using DressUp.Platform.Animation;
using DressUp.Platform.Logging;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Gameplay.Looks;

/// <summary>
/// Gives every doll of the keeper's list a card on each chooser row: a doll with no card is given
/// a copy of the row's last card, its calls, badge, portrait and name switched to her (her
/// template's <see cref="Doll.portrait"/> and <see cref="Doll.nameTerm"/>), named after that card
/// with her name in place of its doll's ("CardMia"). The tracks that pop and bob the last card get
/// a copy for hers, one step later in their wave. So a doll a maker adds is her files and one line
/// in the keeper's list; the row lays the cards out. Runs when the screen loads, before any row shows.
/// </summary>
public sealed class DollCards : Component
{
    public LookKeeper? keeper;

    /// <summary>The rows of cards, each a card per doll (a Button calling with the doll's template, or a CurrentDollBadge).</summary>
    public SceneObject?[] rows = [];

    protected override void OnCreated()
    {
        if (!keeper.IsAlive())
        {
            Log.Error($"DollCards on object {Name}: keeper is not set; no cards are made for added dolls{SceneObject.AuthoredSuffix}");
            return;
        }

        foreach (var row in rows)
        {
            if (row.IsAlive())
            {
                Complete(row);
            }
        }
    }

    private void Complete(SceneObject row)
    {
        var cards = row.Children.Where(c => DollOf(c) is not null).ToList();
        if (cards.Count == 0)
        {
            return;
        }

        foreach (var doll in keeper!.dolls)
        {
            if (!doll.IsAlive() || cards.Any(c => ReferenceEquals(DollOf(c), doll)))
            {
                continue;
            }

            var last = cards[^1];
            var copy = SceneObject.Instantiate(last, row);
            var from = DollOf(last)!;
            copy.Name = last.Name.Contains(ShortName(from), StringComparison.Ordinal)
                ? last.Name.Replace(ShortName(from), ShortName(doll), StringComparison.Ordinal)
                : last.Name + ShortName(doll);
            SwitchDoll(copy, from, doll);
            FollowInTheWave(row, cards.Count >= 2 ? cards[^2] : null, last, copy);
            cards.Add(copy);
        }
    }

    /// <summary>The doll template a card stands for: its badge's, else the first a button of it calls with.</summary>
    private static SceneObject? DollOf(SceneObject card)
    {
        if (card.GetComponent<CurrentDollBadge>() is { } badge && badge.doll.IsAlive())
        {
            return badge.doll;
        }

        return card.GetComponent<Button>()?.OnClick.calls.Select(c => c.objectArgument).OfType<SceneObject>().FirstOrDefault(o => o.GetComponent<Doll>() is not null);
    }

    // "DollMia" reads "Mia" on a card's name.
    private static string ShortName(SceneObject doll) =>
        doll.Name.StartsWith("Doll", StringComparison.Ordinal) && doll.Name.Length > 4 ? doll.Name[4..] : doll.Name;

    private void SwitchDoll(SceneObject card, SceneObject from, SceneObject to)
    {
        var was = from.GetComponent<Doll>()!;
        var now = to.GetComponent<Doll>();
        foreach (var call in card.GetComponentsInChildren<Button>(includeInactive: true).SelectMany(b => b.OnClick.calls))
        {
            if (ReferenceEquals(call.objectArgument, from))
            {
                call.objectArgument = to;
            }
        }

        foreach (var badge in card.GetComponentsInChildren<CurrentDollBadge>(includeInactive: true))
        {
            badge.doll = to;
        }

        if (now is null || !now.portrait.IsAlive() || now.nameTerm.Length == 0)
        {
            Log.Warning($"DollCards on object {Name}: the doll {to.Name} has no portrait or nameTerm, so her card shows {from.Name}'s; give her Doll both{to.AuthoredSuffix}");
            return;
        }

        foreach (var image in card.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Sprite is not null && ReferenceEquals(i.Sprite, was.portrait)))
        {
            image.Sprite = now.portrait;
        }

        foreach (var label in card.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.Term.Length > 0 && l.Term == was.nameTerm))
        {
            // A term the table lacks is then reported where her name is written, not at the card copied.
            label.SceneObject.AuthoredAt = to.AuthoredAt ?? label.SceneObject.AuthoredAt;
            label.Term = now.nameTerm;
        }
    }

    // Each card's tracks start a step after the one before: the new card takes the next step.
    private static void FollowInTheWave(SceneObject row, SceneObject? before, SceneObject last, SceneObject copy)
    {
        for (var holder = row; holder is not null; holder = holder.Parent)
        {
            if (holder.GetComponent<Animator>() is not { } animator)
            {
                continue;
            }

            var lasts = animator.tracks.Where(t => ReferenceEquals(t.target, last)).ToList();
            var befores = animator.tracks.Where(t => before is not null && ReferenceEquals(t.target, before)).ToList();
            for (var i = 0; i < lasts.Count; i++)
            {
                var track = lasts[i];
                var previous = i < befores.Count ? befores[i] : track;
                animator.tracks.Add(new AnimatorTrack
                {
                    parameter = track.parameter,
                    whenValue = track.whenValue,
                    target = copy,
                    position = track.position,
                    scale = track.scale,
                    alpha = track.alpha,
                    active = track.active,
                    fromPosition = track.fromPosition,
                    fromScale = track.fromScale,
                    fromAlpha = track.fromAlpha,
                    duration = MathF.Max(0f, track.duration + (track.duration - previous.duration)),
                    delay = MathF.Max(0f, track.delay + (track.delay - previous.delay)),
                    ease = track.ease,
                    loop = track.loop,
                });
            }
        }
    }
}
