/*
 * Runs real engine frames to check when an ArtGate lets the art under its object be seen. A worker
 * decodes a texture's pixels, the upload queue holds them, and UploadQueued, called at each draw
 * step, marks them as uploaded by setting a handle. The tests steer both ends: gated sources hold
 * back decoding and uploadsPaused holds back uploading. Step runs one frame and records how many
 * of the doll's sprites the screen would show. Since decoding happens on other threads, waits step
 * frames until a condition holds or Patience runs out.
 */
using System.Diagnostics;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;

namespace DressUp.Platform.Tests.Rendering;

/// <summary>
/// An object behind an <see cref="ArtGate"/> is shown whole or not at all: held while any art under
/// it is not on the (stand-in) GPU, shown in the frame the last piece arrives, asked for first.
/// </summary>
public sealed class ArtGateTests : IDisposable
{
    /// <summary>
    /// Real time, not engine time: it bounds the waiting loops and the blocked decoders, so a
    /// failure ends the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // Frames run far faster than workers decode: only the test's own patience may end a wait.
    private const float Forever = 1e6f;

    private readonly TestWorld world;
    /// <summary>
    /// While true, UploadQueued leaves the queue alone, so decoded art piles up there and never
    /// gets a handle.
    /// </summary>
    private bool uploadsPaused;

    public ArtGateTests()
    {
        // A backend that uploads everything queued at each draw step (unless paused), as a window does a few at a time.
        world = new TestWorld(frameSeconds: 1.0 / 60.0, platform: new TestPlatform { OnDrawFrame = UploadQueued });
        // Without an accepting queue a gate is open from the start, so every test that expects
        // holding depends on this.
        world.Engine.Graphics.Uploads.Accepting = true;
        // Drawn composes the screen through the cameras, so without one it would find no sprites
        // even behind an open gate.
        world.Create("Camera").AddComponent<Camera>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Gate_ArtTakesLongerThanAFrame_HeldWholeUntilTheLastPieceIsUploaded_ThenShownAtOnce()
    {
        using var decoding = new ManualResetEventSlim(false);
        var doll = world.Create("Doll");
        var gate = doll.AddComponent<ArtGate>();
        gate.longestHoldSeconds = Forever;
        var opened = 0;
        gate.Opened += () => opened++;
        AddSprite("Body", doll, new Texture(new GatedSource(decoding), "body"));
        AddSprite("Hair", doll, new Texture(new GatedSource(decoding), "hair"));
        // This texture is given its pixels directly and has no decoding to wait for, so it is the
        // one ready piece of three behind the progress of 1/3.
        AddSprite("Made", doll, new Texture(2, 2, new byte[16], "made"));
        var shown = new List<int>();

        Step(shown);
        Step(shown);
        Assert.False(gate.IsOpen);
        Assert.Equal(2, gate.HeldFrames);
        Assert.Equal(1f / 3f, gate.Progress, 3);

        // Put on while held: it counts before anything is seen.
        AddSprite("Hat", doll, new Texture(new GatedSource(decoding), "hat"));
        // Lets all three gated images decode, the late hat included, since they wait on the same
        // event.
        decoding.Set();
        var watch = Stopwatch.StartNew();
        while (!gate.IsOpen && watch.Elapsed < Patience)
        {
            Step(shown);
        }

        Assert.True(gate.IsOpen);
        Assert.Equal(1, opened);
        // The loop stops at the first open frame, so only the last entry may be above zero. An
        // earlier count of 1 to 3 would mean the doll was seen in parts.
        Assert.All(shown.SkipLast(1), count => Assert.Equal(0, count));
        Assert.Equal(4, shown[^1]);
        Step(shown);
        Assert.Equal(4, shown[^1]);
    }

    [Fact]
    public void Gate_UploadsSlowerThanDecoding_DecodesOnlyABoundedAmountAhead_AndShowsOnceAllIsUp()
    {
        // Forty pictures of 1 MB with the uploads stopped: decoding stops a few pictures past the bound.
        var doll = world.Create("Doll");
        var gate = doll.AddComponent<ArtGate>();
        gate.longestHoldSeconds = Forever;
        var decoded = 0;
        for (var i = 0; i < 40; i++)
        {
            // The callback runs on decoding threads, possibly several at once, so the count needs
            // an interlocked increment.
            AddSprite("Piece" + i, doll, new Texture(new SizedSource(512, 512, () => Interlocked.Increment(ref decoded)), "piece" + i));
        }

        var uploads = world.Engine.Graphics.Uploads;
        uploadsPaused = true;
        var shown = new List<int>();
        var watch = Stopwatch.StartNew();
        // Frames must keep running while waiting, because the gate asks for its art as the engine
        // steps.
        while (uploads.WaitingBytes < UploadQueue.BufferBytes && watch.Elapsed < Patience)
        {
            Step(shown);
            Thread.Yield();
        }

        Assert.True(uploads.WaitingBytes >= UploadQueue.BufferBytes, "the decoding never reached the bound");
        // Each picture is 512 x 512 x 4 = 1,048,576 bytes, so shifting the bound right by 20 gives
        // the number of pictures that fill it. More decodes than that would mean work went on past
        // a full queue.
        Assert.Equal(UploadQueue.BufferBytes >> 20, Volatile.Read(ref decoded));

        // The stopwatch is not restarted, so both waits share one span of Patience.
        uploadsPaused = false;
        while (!gate.IsOpen && watch.Elapsed < Patience)
        {
            Step(shown);
        }

        Assert.True(gate.IsOpen);
        // Forty decodes for forty pieces also shows that no picture was decoded twice.
        Assert.Equal((40, 40), (decoded, shown[^1]));
    }

    [Fact]
    public void Gate_EngineEndsWhileArtDecodes_WaitsForWhatDecodes_AndDecodesNothingMore()
    {
        using var release = new ManualResetEventSlim(false);
        var doll = world.Create("Doll");
        doll.AddComponent<ArtGate>().longestHoldSeconds = Forever;
        // More pieces than workers, so some are still to start when the engine ends.
        var pieces = Math.Max(40, Environment.ProcessorCount * 3);
        var started = 0;
        for (var i = 0; i < pieces; i++)
        {
            AddSprite("Piece" + i, doll, new Texture(new SizedSource(64, 64, () =>
            {
                Interlocked.Increment(ref started);
                // Keeps the worker inside its decode until the test releases it; the limit frees
                // the worker even if the test fails before that.
                release.Wait(Patience);
            }), "piece" + i));
        }

        var shown = new List<int>();
        var watch = Stopwatch.StartNew();
        // At least one decode must be under way before the engine ends, or there would be nothing
        // for it to wait for.
        while (Volatile.Read(ref started) == 0 && watch.Elapsed < Patience)
        {
            Step(shown);
            Thread.Yield();
        }

        using var ended = new ManualResetEventSlim(false);
        // Dispose blocks until the running decodes finish, and those wait for this test to set the
        // event. Calling it on the test's own thread would stall both until the decoders' wait ran
        // out.
        new Thread(() =>
        {
            world.Engine.Dispose();
            ended.Set();
        }).Start();
        Assert.False(ended.Wait(TimeSpan.FromMilliseconds(200)), "the engine ended with its workers still decoding");
        // Read while the started decodes are still blocked and the engine is already ending, so
        // any later rise would be a decode begun after the end.
        var inFlight = Volatile.Read(ref started);
        release.Set();

        Assert.True(ended.Wait(Patience));
        // The upper limit proves that some pieces were still waiting to start; otherwise the next
        // check would hold without showing anything.
        Assert.InRange(started, 1, pieces - 1);
        Assert.Equal(inFlight, started);
    }

    [Fact]
    public void Gate_ArtAlreadyUploaded_ShownInItsFirstFrame()
    {
        var doll = world.Create("Doll");
        var gate = doll.AddComponent<ArtGate>();
        // A handle set beforehand makes the texture count as uploaded, so the gate has nothing to
        // hold for.
        var texture = new Texture(new GatedSource(null), "body") { BackendHandle = "gpu" };
        AddSprite("Body", doll, texture);
        var shown = new List<int>();

        Step(shown);

        Assert.True(gate.IsOpen);
        Assert.Equal(0, gate.HeldFrames);
        Assert.Equal([1], shown);
    }

    [Fact]
    public void Gate_MadeDuringAFrame_AsksNothingWhileAComponentAwaitsItsFirstFrame_SoArtThatReplacesIsTheOnlyDecoded()
    {
        var decoded = new System.Collections.Concurrent.ConcurrentQueue<string>();
        ArtGate? gate = null;
        // The action runs inside Engine.Step, so the doll appears in the middle of a frame and not
        // between frames as in the other tests.
        world.Create("Spawner").AddComponent<RunOnce>().Run = () =>
        {
            // As a press makes a doll: in a frame's updates, so her components' first frames come next frame.
            var doll = world.Create("Doll");
            gate = doll.AddComponent<ArtGate>();
            gate.longestHoldSeconds = Forever;
            AddSprite("Top", doll, new Texture(new SizedSource(2, 2, () => decoded.Enqueue("old")), "old"));
            // Children[0] is the "Top" object that AddSprite has just made. Its first frame
            // replaces the old sprite, so "old" should never be needed.
            doll.Children[0].AddComponent<SwapOnFirstFrame>().To = new Sprite(new Texture(new SizedSource(2, 2, () => decoded.Enqueue("new")), "new"), pixelsPerUnit: 1f, name: "new");
        };

        // This frame only creates the doll. The swap comes in the next one, and until then the
        // gate must stay shut and ask for nothing.
        world.Engine.Step();
        Assert.False(gate!.IsOpen);
        var watch = Stopwatch.StartNew();
        while (!gate.IsOpen && watch.Elapsed < Patience)
        {
            world.Engine.Step();
        }

        Assert.True(gate.IsOpen);
        // Had the gate asked for art in the frame that made it, "old" would be in this queue as
        // well.
        Assert.Equal(["new"], decoded);
        Assert.Equal(["new"], Drawn(gate.SceneObject));
    }

    [Fact]
    public void Gate_NoBackendUploadsAhead_OpenFromTheStart()
    {
        world.Engine.Graphics.Uploads.Accepting = false;
        var doll = world.Create("Doll");
        var gate = doll.AddComponent<ArtGate>();
        AddSprite("Body", doll, new Texture(new GatedSource(null), "body"));

        // No frame has been stepped yet: the gate must be open as soon as it is added.
        Assert.True(gate.IsOpen);
        Assert.Equal(["body"], Drawn(doll));
    }

    [Fact]
    public void Gate_ArtThatCannotBeRead_ShownWithoutWaitingForIt()
    {
        var doll = world.Create("Doll");
        var gate = doll.AddComponent<ArtGate>();
        gate.longestHoldSeconds = Forever;
        AddSprite("Broken", doll, new Texture(new GatedSource(null, unreadable: true), "broken"));

        var watch = Stopwatch.StartNew();
        while (!gate.IsOpen && watch.Elapsed < Patience)
        {
            world.Engine.Step();
        }

        Assert.True(gate.IsOpen);
        // The unreadable texture counts as finished, so the progress reaches 1 instead of sticking
        // at 0.
        Assert.Equal(1f, gate.Progress);
    }

    [Fact]
    public void Gate_ArtNeverArrives_ShownAfterTheLongestHoldWithOneWarning()
    {
        // The image itself decodes at once; with uploads stopped it still never becomes ready,
        // which leaves the time limit as the only way out.
        uploadsPaused = true;
        var doll = world.Create("Doll");
        var gate = doll.AddComponent<ArtGate>();
        gate.longestHoldSeconds = 1f;
        AddSprite("Body", doll, new Texture(new GatedSource(null), "body"));

        world.Engine.RunSeconds(0.9);
        Assert.False(gate.IsOpen);
        // Brings the total to 1.1 s of engine time, past the 1 s limit, after 0.9 s was still
        // within it.
        world.Engine.RunSeconds(0.2);

        Assert.True(gate.IsOpen);
        // Comparing the whole list makes a warning repeated in later frames fail too.
        Assert.Equal(["warning ArtGate on object Doll: 1 of 1 textures not ready after 1 s; shown as they are"],
            world.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Line));
    }

    [Fact]
    public void Capture_WhileHeld_DrawsTheHeldObjects()
    {
        uploadsPaused = true;
        var doll = world.Create("Doll");
        doll.AddComponent<ArtGate>();
        AddSprite("Body", doll, new Texture(new GatedSource(null), "body"));
        world.Engine.Step();

        var list = new DrawList();
        new FrameComposer().ComposeCamera(world.Engine, Camera.Main!, list);

        // Drawn goes through ComposeScreen, which leaves held objects out, while the list above
        // came from ComposeCamera, which draws them.
        Assert.Empty(Drawn(doll));
        Assert.Single(list.Commands.ToArray(), c => c.Kind == DrawCommandKind.Quad);
    }

    private void UploadQueued()
    {
        if (uploadsPaused)
        {
            return;
        }

        while (world.Engine.Graphics.Uploads.TryTake(out var texture))
        {
            // A handle that is already there is kept, so a texture made with its own handle is not
            // changed.
            texture.BackendHandle ??= "gpu";
        }
    }

    private void Step(List<int> shown)
    {
        world.Engine.Step();
        // Looked up anew after each frame. Single throws unless exactly one root object is called
        // "Doll", so tests that use Step must create just that one.
        shown.Add(Drawn(world.Scene.RootObjects.Single(o => o.Name == "Doll")).Count);
    }

    /// <summary>The sprites under <paramref name="root"/> that the screen shows now.</summary>
    private List<string> Drawn(SceneObject root)
    {
        var list = new DrawList();
        new FrameComposer().ComposeScreen(world.Engine, list);
        // The set holds textures, not names: a quad belongs to the root if its texture is used
        // there. Each renderer under the root must have a sprite, or this line throws.
        var names = root.GetComponentsInChildren<SpriteRenderer>().Select(r => r.Sprite!.Texture).ToHashSet();
        return [.. list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad && c.Texture is not null && names.Contains(c.Texture)).Select(c => c.Texture!.Name)];
    }

    private void AddSprite(string name, SceneObject parent, Texture texture)
    {
        var renderer = world.Create(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(texture, pixelsPerUnit: 1f, name: name);
    }

    private sealed class RunOnce : Component
    {
        public Action? Run { get; set; }

        protected override void FrameUpdate()
        {
            var run = Run;
            // Cleared before the call, so the action runs once even if it throws.
            Run = null;
            run?.Invoke();
        }
    }

    /// <summary>Sets its object's sprite in its first frame, as a kept look or art named by path does.</summary>
    private sealed class SwapOnFirstFrame : Component
    {
        public Sprite? To { get; set; }

        /// <summary>
        /// Needs a SpriteRenderer on the same object; it throws if there is none.
        /// </summary>
        protected override void FirstFrame() => GetComponent<SpriteRenderer>()!.Sprite = To;
    }

    /// <summary>An image of the given size, decoded at once; <paramref name="decoded"/> is told each time.</summary>
    private sealed class SizedSource(int width, int height, Action decoded) : ITextureSource
    {
        public (int Width, int Height) Size => (width, height);

        public byte[]? LoadPixels()
        {
            // Called before the pixels exist and on the decoding thread, so a callback that blocks
            // holds up the decode itself.
            decoded();
            return new byte[width * height * 4];
        }
    }

    /// <summary>A 2 × 2 image whose decoding waits for <paramref name="decoding"/> (none: at once).</summary>
    private sealed class GatedSource(ManualResetEventSlim? decoding, bool unreadable = false) : ITextureSource
    {
        public (int Width, int Height) Size => (2, 2);

        public byte[]? LoadPixels()
        {
            if (decoding is not null && !decoding.Wait(Patience))
            {
                throw new TimeoutException("the test never let the image decode");
            }

            // Null tells the loader that the image cannot be read; otherwise 16 bytes fill 2 x 2
            // pixels of four bytes.
            return unreadable ? null : new byte[16];
        }
    }
}
