using DressUp.Platform;

namespace DressUp.Gameplay.Ads;

/// <summary>
/// The class-wide state of an ads class for the current run: fresh values ("as at program start")
/// for every engine, so one run's start-up never leaks into the next (tests build many). A
/// callback from another thread keeps the state object it captured, never a later run's.
/// </summary>
internal sealed class RunScoped<T>
    where T : class, new()
{
    private volatile Holder? holder;

    public T Value
    {
        get
        {
            var engine = Engine.Current;
            var current = holder;
            if (current is not null && ReferenceEquals(current.Engine, engine))
            {
                return current.State;
            }

            var fresh = new Holder(engine, new T());
            var prior = Interlocked.CompareExchange(ref holder, fresh, current);
            if (ReferenceEquals(prior, current))
            {
                return fresh.State;
            }

            // Another thread started this run's state first: share it.
            return prior is not null && ReferenceEquals(prior.Engine, engine) ? prior.State : fresh.State;
        }
    }

    private sealed record Holder(Engine? Engine, T State);
}
