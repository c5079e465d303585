namespace DressUp.Gameplay.Looks;

/// <summary>
/// Undo and redo of whole states: each step keeps the state before a change, so one step brings
/// back everything that one change did. Holds at most <see cref="Capacity"/> steps; the oldest go first.
/// </summary>
public sealed class UndoHistory<T>
    where T : class
{
    private readonly LinkedList<T> undo = new();
    private readonly Stack<T> redo = new();

    public UndoHistory(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int UndoCount => undo.Count;

    public int RedoCount => redo.Count;

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>A change was made; <paramref name="before"/> is the state it started from. Clears the redo steps.</summary>
    public void Record(T before)
    {
        ArgumentNullException.ThrowIfNull(before);
        undo.AddLast(before);
        if (undo.Count > Capacity)
        {
            undo.RemoveFirst();
        }

        redo.Clear();
    }

    /// <summary>Takes the last step back: <paramref name="previous"/> is the state to return to, <paramref name="current"/> is kept for redo.</summary>
    public bool TryUndo(T current, out T? previous)
    {
        ArgumentNullException.ThrowIfNull(current);
        previous = undo.Last?.Value;
        if (previous is null)
        {
            return false;
        }

        undo.RemoveLast();
        redo.Push(current);
        return true;
    }

    /// <summary>Goes forward again after an undo: <paramref name="next"/> is the state to return to, <paramref name="current"/> is kept for undo.</summary>
    public bool TryRedo(T current, out T? next)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (!redo.TryPop(out next))
        {
            return false;
        }

        undo.AddLast(current);
        return true;
    }

    public void Clear()
    {
        undo.Clear();
        redo.Clear();
    }
}
