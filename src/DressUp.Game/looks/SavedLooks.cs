using System.Text.RegularExpressions;
using DressUp.Platform.Logging;
using DressUp.Platform.Rendering;
using DressUp.Platform.Storage;

namespace DressUp.Gameplay.Looks;

/// <summary>
/// The slots of the "my looks" panel, kept in "looks/saved.json" of the data folder with one PNG
/// thumbnail per look beside it. Slots stay where they are: deleting one leaves a gap that the
/// next save fills. Entries past the panel's slots are kept in the file, never shown.
/// </summary>
public sealed partial class SavedLooks
{
    public const string FileName = "saved.json";

    private readonly List<SavedLook?> slots = [];
    private readonly DeferredFileWriter? writer;
    private readonly EngineLog log;

    /// <summary>Reads the file of <paramref name="folder"/> (the looks folder); a null folder keeps the looks in memory only.</summary>
    public SavedLooks(int capacity, string? folder, EngineLog log, DeferredFileWriter? writer)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        ArgumentNullException.ThrowIfNull(log);
        Capacity = capacity;
        Folder = folder;
        this.log = log;
        this.writer = writer;
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        Load();
        while (slots.Count < capacity)
        {
            slots.Add(null);
        }
    }

    /// <summary>The number of slots the panel shows.</summary>
    public int Capacity { get; }

    public string? Folder { get; }

    public string? FilePath { get; }

    public SavedLook? this[int slot] => slot >= 0 && slot < Capacity ? slots[slot] : null;

    /// <summary>The first empty slot, or −1 when all are taken.</summary>
    public int NextFree => slots.FindIndex(0, Capacity, s => s is null);

    /// <summary>
    /// Puts <paramref name="look"/> into the first empty slot with its thumbnail (written as PNG off
    /// the main thread). Returns the slot, or −1 when every slot is taken.
    /// </summary>
    public int Save(Look look, Texture? thumbnail)
    {
        ArgumentNullException.ThrowIfNull(look);
        var slot = NextFree;
        if (slot < 0)
        {
            return -1;
        }

        string? file = null;
        if (thumbnail?.Pixels is { } pixels && Folder is not null && writer is not null)
        {
            file = $"look-{Guid.NewGuid():N}.png";
            var copy = (byte[])pixels.Clone();
            var (width, height) = (thumbnail.Width, thumbnail.Height);
            writer.Write(Path.Combine(Folder, file), () => ImageEncoder.EncodePng(width, height, copy));
        }

        slots[slot] = new SavedLook(look, file, thumbnail);
        Write();
        return slot;
    }

    /// <summary>Empties <paramref name="slot"/> and deletes its thumbnail file.</summary>
    public void Delete(int slot)
    {
        if (this[slot] is not { } saved)
        {
            return;
        }

        slots[slot] = null;
        if (saved.ThumbnailFile is { } file && Folder is not null)
        {
            writer?.Delete(Path.Combine(Folder, file));
        }

        Write();
    }

    /// <summary>The thumbnail of <paramref name="slot"/>, read from its file the first time; null when it has none or it cannot be read (one warning).</summary>
    public Texture? Thumbnail(int slot)
    {
        var saved = this[slot];
        if (saved is null || saved.ThumbnailTried)
        {
            return saved?.Thumbnail;
        }

        saved.ThumbnailTried = true;
        if (saved.ThumbnailFile is not { } file || Folder is null)
        {
            return null;
        }

        var path = Path.Combine(Folder, file);
        try
        {
            saved.Thumbnail = ImageEncoder.Decode(File.ReadAllBytes(path), file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Look thumbnail {path} cannot be read ({exception.Message}); the look shows without it.");
        }

        return saved.Thumbnail;
    }

    [GeneratedRegex("^look-[0-9a-f]{32}\\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex ThumbnailName();

    private void Load()
    {
        if (FilePath is null || LookJson.Read<SavedLooksDocument>(FilePath, log, d => d.Version) is not { Slots: { } entries })
        {
            return;
        }

        var problems = new List<string>();
        foreach (var entry in entries)
        {
            var look = entry is null ? null : LookJson.FromEntry(entry, null, problems);
            // The name comes from a file: only our own pattern, so it can never point outside the folder.
            var file = entry?.Thumbnail is { } name && ThumbnailName().IsMatch(name) ? name : null;
            if (entry?.Thumbnail is { } bad && file is null)
            {
                problems.Add($"thumbnail '{bad}' is not a thumbnail name");
            }

            slots.Add(look is null ? null : new SavedLook(look, file));
        }

        if (problems.Count > 0)
        {
            log.Warning($"Look file {FilePath}: {string.Join(", ", problems)}; the rest is kept.");
        }
    }

    private void Write()
    {
        if (FilePath is null || writer is null)
        {
            return;
        }

        var document = new SavedLooksDocument { Slots = [.. slots.Select(s => s is null ? null : LookJson.ToEntry(s.Look, withDoll: true, s.ThumbnailFile))] };
        writer.Write(FilePath, LookJson.Write(document));
    }
}
