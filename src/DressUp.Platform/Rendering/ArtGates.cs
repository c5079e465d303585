using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>The <see cref="ArtGate"/>s still holding: checked at each draw step, asked by the screen's composer what to leave out. Main thread.</summary>
public sealed class ArtGates
{
    private readonly List<ArtGate> held = [];
    private readonly List<ArtGate> checking = [];

    /// <summary>Gates holding now.</summary>
    public int Count => held.Count;

    internal void Add(ArtGate gate)
    {
        if (!held.Contains(gate))
        {
            held.Add(gate);
        }
    }

    internal void Remove(ArtGate gate) => held.Remove(gate);

    /// <summary>Lets every gate whose art is ready open (and the others ask for theirs).</summary>
    internal void Refresh(Engine engine)
    {
        if (held.Count == 0)
        {
            return;
        }

        checking.Clear();
        checking.AddRange(held);
        foreach (var gate in checking)
        {
            if (gate.IsAlive && !gate.IsDestroyPending)
            {
                gate.Refresh(engine);
            }
            else
            {
                held.Remove(gate);
            }
        }
    }

    /// <summary>True when <paramref name="obj"/> is a held gate's object or below one.</summary>
    public bool Holds(SceneObject obj)
    {
        if (held.Count == 0)
        {
            return false;
        }

        for (var o = obj; o is not null; o = o.Parent)
        {
            for (var i = 0; i < held.Count; i++)
            {
                if (ReferenceEquals(held[i].SceneObjectOrNull, o))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
