using System.Runtime.CompilerServices;
using DressUp.Platform;

namespace DressUp.Gameplay.Framework;

/// <summary>
/// A class-level reference kept per run: each engine sees only the value set while it was current,
/// so a singleton of an earlier run (an earlier test) never answers for this one.
/// </summary>
internal sealed class PerRun<T>
    where T : class
{
    private readonly ConditionalWeakTable<Engine, T> values = new();

    public T? Value
    {
        get => Engine.Current is { } engine && values.TryGetValue(engine, out var value) ? value : null;
        set
        {
            if (Engine.Current is not { } engine)
            {
                return;
            }

            if (value is null)
            {
                values.Remove(engine);
            }
            else
            {
                values.AddOrUpdate(engine, value);
            }
        }
    }
}
