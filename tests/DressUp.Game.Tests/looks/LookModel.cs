using DressUp.Gameplay.Dressing;
using DressUp.Gameplay.Looks;

namespace DressUp.Gameplay.Tests.Looks;

/// <summary>
/// What the look should be, worked out without the engine: worn item names by slot, the body
/// colour and the front-hair tint, with undo and redo as two plain stacks of whole states.
/// </summary>
internal sealed class LookModel
{
    private readonly Dictionary<string, Slot[]> slotsOf;
    private readonly Stack<State> undo = new();
    private readonly Stack<State> redo = new();
    private State state;

    public LookModel(Look start, IEnumerable<EquippableItem> items, IEnumerable<Slot> keepFilled)
    {
        slotsOf = items.ToDictionary(i => i.Name, i => i.neededSlots!);
        KeepFilled = [.. keepFilled];
        state = new State([.. start.Items], start.Body, start.HairFront);
    }

    private HashSet<Slot> KeepFilled { get; }

    /// <summary>A press on an item button of <paramref name="tab"/>: on, or off unless a kept slot would empty; tab 0 also colours the body.</summary>
    public void Press(string name, int tab, LookColor iconColor, LookColor hairAuthored)
    {
        var items = state.Items.ToHashSet();
        var hair = state.Hair;
        if (!items.Contains(name))
        {
            items.RemoveWhere(worn => slotsOf[worn].Intersect(slotsOf[name]).Any());
            items.Add(name);
            hair = tab == 1 ? hairAuthored : hair;
        }
        else if (!slotsOf[name].Any(KeepFilled.Contains))
        {
            items.Remove(name);
        }

        hair = items.Any(i => i.StartsWith("G1", StringComparison.Ordinal)) ? hair : null;
        Change(new State(items, tab == 0 ? iconColor : state.Body, hair));
    }

    public void Tint(LookColor color) => Change(state with { Hair = state.Hair is null ? null : color });

    /// <summary>A surprise is random: the model takes the look the game made, as one step.</summary>
    public void Became(Look look) => Change(new State([.. look.Items], look.Body, look.HairFront));

    public void Undo()
    {
        if (undo.TryPop(out var previous))
        {
            redo.Push(state);
            state = previous;
        }
    }

    public void Redo()
    {
        if (redo.TryPop(out var next))
        {
            undo.Push(state);
            state = next;
        }
    }

    public bool Matches(Look? look) =>
        look is not null && look.Items.ToHashSet().SetEquals(state.Items) && look.Body == state.Body && look.HairFront == state.Hair;

    public override string ToString() => $"{string.Join(", ", state.Items.Order())}; body {state.Body}, hair {state.Hair?.ToString() ?? "-"}; {undo.Count} back, {redo.Count} forward";

    private void Change(State next)
    {
        if (next.Items.SetEquals(state.Items) && next.Body == state.Body && next.Hair == state.Hair)
        {
            return;
        }

        undo.Push(state);
        redo.Clear();
        state = next;
    }

    private sealed record State(HashSet<string> Items, LookColor Body, LookColor? Hair);
}
