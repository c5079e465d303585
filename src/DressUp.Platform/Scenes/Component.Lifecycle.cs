/*
 * Brings a component's hook calls in line with its current state. RefreshLifecycle compares what
 * should hold with the Created and EnabledCalled flags and makes just the calls that are missing,
 * so repeating it without a change calls no hook. Call runs each hook and logs what it throws.
 */
namespace DressUp.Platform.Scenes;

public abstract partial class Component
{
    /// <summary>Makes the lifecycle calls that the component's state and its object's activity now ask for.</summary>
    internal void RefreshLifecycle()
    {
        if (!IsAlive || SceneObjectOrNull is not { } owner)
        {
            return;
        }

        if (!Created && owner.IsRunning && !IsDying)
        {
            // Set before the hook runs, so a refresh triggered from inside OnCreated cannot create
            // the component twice.
            Created = true;
            owner.NoteStructureChange();
            owner.Engine!.Components.Register(this);
            Call(Hook.OnCreated);
        }

        // Reads the state afresh, since OnCreated may have disabled the component or deactivated
        // its object.
        var shouldBeEnabled = Created && enabled && !IsDying && IsAlive && owner.IsRunning;
        if (shouldBeEnabled && !EnabledCalled)
        {
            EnabledCalled = true;
            owner.NoteStructureChange();
            Call(Hook.OnEnabled);
        }
        else if (!shouldBeEnabled && EnabledCalled)
        {
            EnabledCalled = false;
            owner.NoteStructureChange();
            Call(Hook.OnDisabled);
        }

        // Comes after OnDisabled and ignores the enabled flag, so merely disabling a component
        // leaves its routines running.
        if (!owner.IsRunning || IsDying)
        {
            StopAllRoutines();
        }
    }

    internal void Call(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.OnCreated: OnCreated(); break;
                case Hook.OnEnabled: OnEnabled(); break;
                case Hook.FirstFrame: FirstFrame(); break;
                case Hook.FrameUpdate: FrameUpdate(); break;
                case Hook.OnDisabled: OnDisabled(); break;
                case Hook.OnDestroyed: OnDestroyed(); break;
            }
        }
        catch (Exception exception)
        {
            LogHookException(exception, hook.ToString());
        }
    }

    internal void LogHookException(Exception exception, string where)
    {
        // Without an engine to log to, the static log takes the entry.
        var log = SceneObjectOrNull?.Engine?.Log;
        var context = $"{where} of {GetType().Name} on object {Name}";
        if (log is null)
        {
            Logging.Log.Exception(exception, context);
            return;
        }

        log.Exception(exception, context);
    }
}
