using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Gameplay.Looks;

/// <summary>
/// The look each doll wore last and the tabs she keeps locked, kept in "looks/current.json" of the
/// data folder and written after every change (off the main thread, latest first). Read once, when
/// made; a file that cannot be read is reported once and the dolls start from their defaults.
/// </summary>
public sealed class CurrentLooks
{
    public const string FileName = "current.json";

    private readonly Dictionary<string, LookEntry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> locks = new(StringComparer.Ordinal);
    private readonly DeferredFileWriter? writer;

    /// <summary>Reads the file of <paramref name="folder"/> (the looks folder); a null folder keeps the looks in memory only.</summary>
    public CurrentLooks(string? folder, EngineLog log, DeferredFileWriter? writer)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.writer = writer;
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        if (FilePath is null || LookJson.Read<CurrentLooksDocument>(FilePath, log, d => d.Version) is not { } document)
        {
            return;
        }

        foreach (var (doll, entry) in document.Dolls ?? [])
        {
            if (entry is not null)
            {
                entries[doll] = entry;
            }
        }

        foreach (var (doll, groups) in document.Locks ?? [])
        {
            locks[doll] = [.. (groups ?? []).OfType<string>()];
        }
    }

    public string? FilePath { get; }

    /// <summary>The kept look of <paramref name="doll"/>, or null. Parts of it that cannot be read are left out and named in <paramref name="problems"/>.</summary>
    public Look? Find(string doll, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        return entries.TryGetValue(doll, out var entry) ? LookJson.FromEntry(entry, doll, problems) : null;
    }

    public void Keep(Look look)
    {
        ArgumentNullException.ThrowIfNull(look);
        entries[look.Doll] = LookJson.ToEntry(look, withDoll: false);
        Write();
    }

    /// <summary>The names of the groups <paramref name="doll"/> keeps locked; empty when none (or in a file from before locks were kept).</summary>
    public IReadOnlyList<string> LockedGroups(string doll) => locks.TryGetValue(doll, out var groups) ? groups : [];

    /// <summary>Keeps the locked groups of <paramref name="doll"/>; a reset leaves them, as it leaves the other choices of the player.</summary>
    public void KeepLocks(string doll, IEnumerable<string> groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        string[] names = [.. groups.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];
        if (locks.TryGetValue(doll, out var kept) ? kept.SequenceEqual(names) : names.Length == 0)
        {
            return;
        }

        if (names.Length == 0)
        {
            locks.Remove(doll);
        }
        else
        {
            locks[doll] = names;
        }

        Write();
    }

    /// <summary>Forgets the look of <paramref name="doll"/>: she starts from her defaults next time.</summary>
    public void Forget(string doll)
    {
        if (entries.Remove(doll))
        {
            Write();
        }
    }

    private void Write()
    {
        if (FilePath is null || writer is null)
        {
            return;
        }

        var document = Document(entries, locks);
        // Made into JSON on the writer's thread: a look changes on every press.
        writer.Write(FilePath, () => LookJson.Write(document));
    }

    /// <summary>The file's document of <paramref name="looks"/> and <paramref name="lockedGroups"/>, dolls in name order.</summary>
    internal static CurrentLooksDocument Document(Dictionary<string, LookEntry> looks, Dictionary<string, string[]> lockedGroups) => new()
    {
        Dolls = new SortedDictionary<string, LookEntry>(looks, StringComparer.Ordinal).ToDictionary(p => p.Key, p => (LookEntry?)p.Value, StringComparer.Ordinal),
        Locks = lockedGroups.Count == 0 ? null : new SortedDictionary<string, string[]>(lockedGroups, StringComparer.Ordinal).ToDictionary(p => p.Key, p => (List<string?>?)[.. p.Value], StringComparer.Ordinal),
    };
}
