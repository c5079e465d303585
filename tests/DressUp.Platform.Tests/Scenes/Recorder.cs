using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Scenes;

/// <summary>Writes every lifecycle call into a shared journal as "ObjectName:Hook".</summary>
internal sealed class Recorder : Component
{
    public static List<string> Journal { get; } = [];

    /// <summary>A journal line ("Name:Hook") whose call throws.</summary>
    public static string? FailOn { get; set; }

    /// <summary>Runs after each call is written, with the line.</summary>
    public static Action<string>? AfterCall { get; set; }

    public static void Reset()
    {
        Journal.Clear();
        FailOn = null;
        AfterCall = null;
    }

    protected override void OnCreated() => Note(nameof(OnCreated));

    protected override void OnEnabled() => Note(nameof(OnEnabled));

    protected override void FirstFrame() => Note(nameof(FirstFrame));

    protected override void FrameUpdate() => Note(nameof(FrameUpdate));

    protected override void OnDisabled() => Note(nameof(OnDisabled));

    protected override void OnDestroyed() => Note(nameof(OnDestroyed));

    private void Note(string hook)
    {
        var line = $"{Name}:{hook}";
        Journal.Add(line);
        AfterCall?.Invoke(line);
        if (line == FailOn)
        {
            throw new InvalidOperationException("boom");
        }
    }
}
