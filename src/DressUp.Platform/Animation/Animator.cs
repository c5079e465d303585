using DressUp.Platform.Scenes;

namespace DressUp.Platform.Animation;

/// <summary>
/// Plays authored <see cref="AnimatorTrack"/>s: those without a parameter each time the animator
/// is enabled, the others when <see cref="SetBool"/> changes their parameter to their
/// <c>whenValue</c>. Runs on game time in its frame update; disabling it stops what is running,
/// leaving the properties where they are.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Declared parameters with their starting values. Names used by tracks count as declared too, starting false.</summary>
    public List<AnimatorParameter> parameters = [];

    public List<AnimatorTrack> tracks = [];

    private readonly List<AnimatorTween> running = [];
    private readonly List<AnimatorTween> stepping = [];
    private Dictionary<string, bool>? values;

    /// <summary>True while some track is running.</summary>
    public bool IsPlaying => running.Count > 0;

    /// <summary>The parameter's value; false for a name that is not declared.</summary>
    public bool GetBool(string name) => Values.TryGetValue(name, out var value) && value;

    /// <summary>
    /// Sets a parameter. A change starts the tracks waiting for the new value (when the animator is
    /// enabled on an active object); setting the value it already has starts nothing. An undeclared
    /// name is kept but logged as a warning, since it usually is a misspelling.
    /// </summary>
    public void SetBool(string name, bool value)
    {
        if (!Values.TryGetValue(name, out var previous))
            Engine.Current?.Log.Warning($"Animator on object {Name} has no parameter '{name}'");
        Values[name] = value;
        if (previous == value || !IsActiveAndEnabled)
            return;
        foreach (var track in tracks)
        {
            if (track.parameter == name && track.whenValue == value)
                Start(track);
        }
    }

    protected override void OnEnabled()
    {
        foreach (var track in tracks)
        {
            if (string.IsNullOrEmpty(track.parameter))
                Start(track);
        }
    }

    protected override void OnDisabled() => running.Clear();

    protected override void FrameUpdate()
    {
        var deltaTime = Engine.Current?.Clock.DeltaTime ?? 0f;
        // A copy, as a step may start or stop tweens; reused, so a looping tween allocates nothing.
        stepping.Clear();
        stepping.AddRange(running);
        foreach (var tween in stepping)
        {
            if (!tween.Step(deltaTime))
                running.Remove(tween);
        }

        stepping.Clear();
    }

    private Dictionary<string, bool> Values => values ??= CollectParameters();

    private Dictionary<string, bool> CollectParameters()
    {
        var collected = new Dictionary<string, bool>();
        foreach (var track in tracks)
        {
            if (!string.IsNullOrEmpty(track.parameter))
                collected[track.parameter] = false;
        }
        foreach (var parameter in parameters)
            collected[parameter.name] = parameter.value;
        return collected;
    }

    private void Start(AnimatorTrack track)
    {
        var target = EngineObject.Alive(track.target) ? track.target : SceneObject;
        var tween = new AnimatorTween(track, target);
        foreach (var older in running.Where(t => t.Target == target).ToArray())
        {
            tween.TakeOverFrom(older);
            if (!older.AnimatesAnything)
                running.Remove(older);
        }
        tween.Prepare();
        running.Add(tween);
    }
}
