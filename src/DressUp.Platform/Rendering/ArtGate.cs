using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Rendering;

/// <summary>
/// Keeps its object and everything below it off the screen until all the art they draw can be
/// drawn without stalling a frame, then shows them at once and stays open: nothing of them is
/// ever seen half loaded. While it holds, it asks for the missing art itself (decoded on worker
/// threads, then uploaded before any other queued texture, at the backend's pace; nothing while a
/// component below it still waits for its first frame, which may change what is drawn) and reports
/// <see cref="Progress"/> for a cue. Captures and off-screen cameras still draw everything.
/// </summary>
/// <remarks>
/// Checked at the draw step of each frame, so art put on during the frame counts before it is
/// seen. Without a backend that uploads ahead (headless) it is open from the start. A texture is
/// ready once the backend holds it, or when it was made in code (nothing to decode).
/// </remarks>
public sealed class ArtGate : Component
{
    private readonly HashSet<Texture> asked = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentDictionary<Texture, bool> unreadable = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> toDecode = [];
    private readonly List<Texture> missing = [];
    private static readonly ConcurrentDictionary<Type, bool> firstFrameTypes = new();

    // Every core but two: the frame thread and the GPU's own work keep theirs.
    private static readonly ParallelOptions Workers = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) };
    private const long DecodeAheadBytes = UploadQueue.BufferBytes;
    private long decodingBytes;
    private double heldSince = -1;
    private bool awaitsFirstFrame;

    /// <summary>Real seconds it holds at most; then it shows what there is and logs a warning.</summary>
    public float longestHoldSeconds = 5f;

    /// <summary>True once shown; it never closes again.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Frames drawn while it held (0 while none has been, or when it opened at once).</summary>
    public int HeldFrames { get; private set; }

    /// <summary>The part of its art that is ready, 0 to 1, as of the last frame drawn.</summary>
    public float Progress { get; private set; }

    /// <summary>Raised on the main thread, at the draw step, when it opens: what it held is drawn in this frame.</summary>
    public event Action? Opened;

    protected override void OnCreated()
    {
        if (!Graphics.Current.Uploads.Accepting)
        {
            IsOpen = true;
            Progress = 1f;
        }
    }

    protected override void OnEnabled()
    {
        if (!IsOpen)
        {
            Graphics.Current.Gates.Add(this);
        }
    }

    protected override void OnDisabled() => Graphics.Current.Gates.Remove(this);

    /// <summary>Opens if everything is ready; otherwise asks for what is missing. Draw step, main thread.</summary>
    internal void Refresh(Engine engine)
    {
        var uploads = engine.Graphics.Uploads;
        if (!uploads.Accepting)
        {
            Open(engine);
            return;
        }

        if (heldSince < 0)
        {
            heldSince = engine.Clock.RealTimeAsDouble;
        }

        awaitsFirstFrame = false;
        var (ready, total) = Count(uploads);
        Progress = total == 0 ? 1f : (float)ready / total;
        if (ready == total && !awaitsFirstFrame)
        {
            Open(engine);
            return;
        }

        if (engine.Clock.RealTimeAsDouble - heldSince >= longestHoldSeconds)
        {
            engine.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"ArtGate on object {Name}: {total - ready} of {total} textures not ready after {longestHoldSeconds:0.#} s; shown as they are"));
            Open(engine);
            return;
        }

        HeldFrames++;
    }

    private (int Ready, int Total) Count(UploadQueue uploads)
    {
        var (ready, total) = (0, 0);
        Walk(SceneObject, ref ready, ref total);

        // A component still waiting for its first frame may change what is drawn (a kept look, art
        // named by path): what is missing is asked for from the frame where nothing waits.
        if (!awaitsFirstFrame)
        {
            foreach (var texture in missing)
            {
                Ask(texture, uploads);
            }
        }

        missing.Clear();
        if (toDecode.Count > 0)
        {
            var batch = toDecode.ToArray();
            toDecode.Clear();
            uploads.RunWorker(() => Parallel.ForEach(batch, Workers, (texture, loop) =>
            {
                var bytes = texture.ByteSize;
                WaitForRoom(uploads, bytes);
                try
                {
                    if (!uploads.Accepting)
                    {
                        loop.Stop();
                    }
                    else if (texture.Stage(uploads.Buffers))
                    {
                        uploads.Request(texture, needed: true);
                    }
                    else
                    {
                        unreadable[texture] = true;
                    }
                }
                finally
                {
                    Interlocked.Add(ref decodingBytes, -bytes);
                }
            }));
        }

        return (ready, total);
    }

    // Uploads go at the backend's pace however much is decoded: pixels far ahead of them would only
    // be held. A worker takes room for its picture first, so what is decoding and waiting together
    // stays within the bound (one picture larger than it goes alone).
    private void WaitForRoom(UploadQueue uploads, long bytes)
    {
        while (uploads.Accepting)
        {
            var others = Interlocked.Add(ref decodingBytes, bytes) - bytes;
            var waiting = uploads.WaitingBytes;
            if (others + waiting + bytes <= DecodeAheadBytes || (others == 0 && waiting == 0))
            {
                return;
            }

            Interlocked.Add(ref decodingBytes, -bytes);
            Thread.Sleep(1);
        }

        Interlocked.Add(ref decodingBytes, bytes);
    }

    private void Walk(SceneObject obj, ref int ready, ref int total)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            // A component that has not had its first frame may still set a sprite (art named by path does).
            if (!component.Started && HasFirstFrame(component.GetType()))
            {
                awaitsFirstFrame = true;
            }

            if (component is SpriteRenderer { Sprite: { } sprite } && EngineObject.Alive(sprite.Texture))
            {
                total++;
                if (IsReady(sprite.Texture))
                {
                    ready++;
                }
                else
                {
                    missing.Add(sprite.Texture);
                }
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], ref ready, ref total);
        }
    }

    private void Ask(Texture texture, UploadQueue uploads)
    {
        if (!asked.Add(texture))
        {
            return;
        }

        if (texture.HasPixels || texture.HasStaged)
        {
            uploads.Request(texture, needed: true);
        }
        else
        {
            toDecode.Add(texture);
        }
    }

    /// <summary>
    /// Looks up ahead what the first check of a gate on a copy of <paramref name="template"/> would
    /// (which of its components' types have a first frame: a reflection lookup each), so that check,
    /// in the frame the copy is made, only walks.
    /// </summary>
    public static void Prepare(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        foreach (var obj in template.SelfAndDescendants())
        {
            foreach (var component in obj.Components)
            {
                _ = HasFirstFrame(component.GetType());
            }
        }
    }

    // Art that cannot be read is drawn as the backend draws missing art: waiting would not help.
    private bool IsReady(Texture texture) =>
        texture.BackendHandle is not null || texture.Source is null || unreadable.ContainsKey(texture);

    private static bool HasFirstFrame(Type type) => firstFrameTypes.GetOrAdd(type, static t =>
        t.GetMethod("FirstFrame", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component));

    private void Open(Engine engine)
    {
        IsOpen = true;
        Progress = 1f;
        asked.Clear();
        engine.Graphics.Gates.Remove(this);
        Opened?.Invoke();
    }
}
