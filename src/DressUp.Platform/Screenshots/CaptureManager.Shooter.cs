using System.Numerics;
using DressUp.Platform.Rendering;
using DressUp.Platform.Scenes;
using DressUp.Platform.Ui;

namespace DressUp.Platform.Screenshots;

public sealed partial class CaptureManager
{
    /// <summary>
    /// Draws the camera as it was when the capture started, one tile at a time, each no larger
    /// than half of what the window shows of the camera across and a part of it down (an eighth of
    /// the window to start with: a frame that draws one costs about an eighth of a frame more); into
    /// off-screen targets made as a picture is laid out and given back when the shooter is done.
    /// </summary>
    private sealed class Shooter : IDisposable
    {
        private readonly Engine engine;
        private readonly Camera? camera;
        private readonly Vector3 position;
        private readonly float orthographicSize;
        private readonly int width;
        private readonly int height;
        private readonly bool whole;
        private readonly float windowScale;
        private readonly Dictionary<(int Width, int Height), Texture> targets = [];

        private Shooter(Engine engine, Camera? camera)
        {
            this.engine = engine;
            this.camera = camera;
            if (camera is null)
            {
                engine.Log.Error("CaptureManager: no camera to photograph");
                return;
            }

            position = camera.Transform.Position;
            orthographicSize = camera.OrthographicSize;
            var screen = camera.PixelRect;
            width = Math.Max(1, (int)MathF.Round(screen.Width));
            height = Math.Max(1, (int)MathF.Round(screen.Height));
            whole = Component.FindObjectsOfType<Canvas>().Any(c => c.Camera == camera);
            windowScale = engine.Screen.Scale > 0f ? engine.Screen.Scale : 1f;
        }

        /// <summary>
        /// Holds the camera's view as it is now. Its targets live only while it draws: a photo target
        /// left alive made every later frame of the screen dearer under a software driver.
        /// </summary>
        public static Shooter Start(Engine engine, Camera? camera) => new(engine, camera);

        /// <summary>A picture at <paramref name="scale"/> times the camera's size, in one tile until <see cref="Lay"/>.</summary>
        public Shot NewShot(int scale) =>
            camera is null ? new Shot(default, drawn: false, 1) : new Shot(new ExportResolution(width * scale, height * scale), drawn: true, scale);

        /// <summary>
        /// Lays the picture out in tiles of half what the window shows of the camera across and
        /// 1 / <paramref name="rowsPerWindow"/> of it down (a camera with its own canvases stays
        /// whole), and makes the targets its tiles draw into, now rather than in a tile's frame
        /// (making one costs a frame 0.1 to 1 ms); targets of sizes it does not draw, the last
        /// picture's, are given back. True when a target was made.
        /// </summary>
        public bool Lay(Shot shot, int rowsPerWindow)
        {
            if (!shot.Drawn || camera is null)
                return false;
            Layout(shot, rowsPerWindow);
            var sizes = new HashSet<(int Width, int Height)>();
            for (var tile = 0; tile < shot.Tiles; tile++)
            {
                var (_, _, tileWidth, tileHeight) = Area(shot, tile);
                sizes.Add((tileWidth, tileHeight));
            }

            foreach (var key in targets.Keys.Where(key => !sizes.Contains(key)).ToList())
            {
                engine.Graphics.ReleaseTarget(targets[key]);
                targets.Remove(key);
            }

            var made = false;
            foreach (var (tileWidth, tileHeight) in sizes.Where(key => !targets.ContainsKey(key)))
            {
                engine.Graphics.PrepareTarget(Target(tileWidth, tileHeight));
                made = true;
            }

            return made;
        }

        private void Layout(Shot shot, int rowsPerWindow)
        {
            if (!shot.Drawn || whole)
                return;
            shot.Columns = Count(ColumnsPerWindow);
            shot.Rows = Count(rowsPerWindow);

            int Count(int perWindow) => Math.Max(1, (int)MathF.Ceiling((perWindow * shot.Scale / windowScale) - 0.001f));
        }

        /// <summary>A picture of one tile's size (laid out as <paramref name="rowsPerWindow"/> says), in one tile, to draw the camera once ahead of the first photo.</summary>
        public Shot NewRehearsal(int rowsPerWindow)
        {
            var first = NewShot(1);
            Layout(first, rowsPerWindow);
            var (_, _, tileWidth, tileHeight) = Area(first, 0);
            return new(new ExportResolution(Math.Max(1, tileWidth), Math.Max(1, tileHeight)), drawn: camera is not null, 1);
        }

        // Tiles across what the window shows of the camera; how many down is learned (TilePace).
        private const int ColumnsPerWindow = 2;

        /// <summary>
        /// Draws tile <paramref name="tile"/> (row by row from the top left) into its target; false
        /// when nothing was drawn (no camera). The driver draws it while the next frame runs, so it
        /// is read then (<see cref="Read"/>), before the next tile is drawn.
        /// </summary>
        public bool Render(Shot shot, int tile)
        {
            if (camera is null || !camera.IsAlive() || !shot.Drawn)
                return false;
            var (left, top, tileWidth, tileHeight) = Area(shot, tile);
            var (savedPosition, savedSize, savedTarget) = (camera.Transform.Position, camera.OrthographicSize, camera.TargetTexture);
            try
            {
                // The tile's part of the held view: a smaller view, moved to the tile's centre.
                var view = new Vector2(2f * orthographicSize * width / height, 2f * orthographicSize);
                var (right, bottom) = (left + tileWidth, top + tileHeight);
                var centre = new Vector2(((left + right) / 2f / shot.Size.Width) - 0.5f, 0.5f - ((top + bottom) / 2f / shot.Size.Height));
                camera.OrthographicSize = orthographicSize * tileHeight / shot.Size.Height;
                camera.Transform.Position = position + camera.Transform.LocalToWorldVector(new Vector3(centre * view, 0f));
                camera.TargetTexture = Target(tileWidth, tileHeight);
                engine.Graphics.RenderCamera(camera);
                return true;
            }
            finally
            {
                camera.Transform.Position = savedPosition;
                camera.OrthographicSize = savedSize;
                camera.TargetTexture = savedTarget;
            }
        }

        /// <summary>Copies tile <paramref name="tile"/>, drawn by <see cref="Render"/>, into its place in the shot's picture; true.</summary>
        public bool Read(Shot shot, int tile)
        {
            var (left, top, tileWidth, tileHeight) = Area(shot, tile);
            var picture = shot.Picture;
            engine.Graphics.ReadRows(Target(tileWidth, tileHeight), (row, pixels) => pixels.CopyTo(picture.Row(top + row, left)));
            return true;
        }

        private static (int Left, int Top, int Width, int Height) Area(Shot shot, int tile)
        {
            var (left, right) = Span(tile % shot.Columns, shot.Columns, shot.Size.Width);
            var (top, bottom) = Span(tile / shot.Columns, shot.Rows, shot.Size.Height);
            return (left, top, right - left, bottom - top);
        }

        private static (int Start, int End) Span(int index, int count, int length) =>
            (index * length / count, (index + 1) * length / count);

        /// <summary>Gives every target back.</summary>
        public void Dispose()
        {
            foreach (var target in targets.Values)
                engine.Graphics.ReleaseTarget(target);
            targets.Clear();
        }

        private Texture Target(int tileWidth, int tileHeight)
        {
            if (!targets.TryGetValue((tileWidth, tileHeight), out var target))
                targets[(tileWidth, tileHeight)] = target = Graphics.CreateRenderTarget(tileWidth, tileHeight, "Photo");
            return target;
        }
    }
}
