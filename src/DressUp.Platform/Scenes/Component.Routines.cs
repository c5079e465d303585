using System.Collections;
using DressUp.Platform.Routines;

namespace DressUp.Platform.Scenes;

public abstract partial class Component
{
    private List<Routine>? routines;

    /// <summary>
    /// Starts an iterator routine owned by this component. Its first step runs at once, inside
    /// this call; later steps follow what it yields (see <see cref="Routine"/>). Routines end when
    /// the object is deactivated or destroyed, not when the component is disabled. On an object
    /// that is not active in a running scene nothing starts: an error is logged and a finished routine returned.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var engine = SceneObjectOrNull?.Engine ?? Engine.RequireCurrent();
        if (SceneObjectOrNull is not { IsRunning: true } || !IsAlive || IsDying)
        {
            engine.Log.Error($"Routine not started: {GetType().Name} on object {Name} is not active.");
            return Routine.Finished(this);
        }

        var started = new Routine(this, routine);
        (routines ??= []).Add(started);
        engine.Routines.Start(started);
        return started;
    }

    /// <summary>
    /// Ends a routine of this component before its next step; routines waiting for it go on at their
    /// next step. Null is ignored; a routine of another component is left running, with a warning.
    /// </summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null)
        {
            return;
        }

        if (routine.Owner != this)
        {
            Logging.Log.Warning($"StopRoutine ignored: the routine belongs to {routine.Owner.GetType().Name} on object {routine.Owner.Name}, not to {GetType().Name} on object {Name}.");
            return;
        }

        RoutineRunner.Stop(routine);
    }

    /// <summary>Ends every routine of this component.</summary>
    public void StopAllRoutines()
    {
        if (routines is not { Count: > 0 })
        {
            return;
        }

        var running = routines.ToArray();
        routines.Clear();
        foreach (var routine in running)
        {
            RoutineRunner.Stop(routine);
        }
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);
}
