/*
 * Splits this process's resident memory into named parts and formats them as a table. Read streams
 * mappings from smaps: Mappings finds the header lines, Parse turns one into a Mapping, and the
 * Rss line that follows fills in its size. Named mappings are sorted by Classify at once; unnamed
 * ones wait until the file is read to its end, because what they are shows only in the contiguous
 * run that Runs joins them into. Both routes sum into one dictionary through Add, and Table prints
 * such a result without reading anything again.
 */
using System.Globalization;

namespace DressUp.FrameBench;

/// <summary>
/// Where this process's resident memory sits, read from /proc/self/smaps: mapped files grouped by
/// what they are, the collector's reserved range, the C heaps and the rest of the anonymous
/// mappings (under software GL that rest holds the textures' GPU copies).
/// </summary>
internal static class ResidentMap
{
    // The collector reserves one range of hundreds of gigabytes and commits inside it; nothing else here reserves this much.
    private const long CollectorRangeBytes = 32L << 30;

    // glibc's heaps for threads other than the first are 64 MB ranges on a 64 MB boundary.
    private const long ArenaBytes = 64L << 20;

    /// <summary>Resident bytes by part, largest first.</summary>
    public static List<(string Part, long Bytes)> Read()
    {
        var parts = new Dictionary<string, long>();
        var anon = new List<Mapping>();
        foreach (var mapping in Mappings())
        {
            if (mapping.Name.Length == 0)
            {
                anon.Add(mapping);
            }
            else
            {
                Add(parts, Classify(mapping.Name), mapping.Rss);
            }
        }

        foreach (var run in Runs(anon))
        {
            // Mappings in a run touch, so the distance from first start to last end is the run's
            // whole address range, resident or not.
            var span = run[^1].End - run[0].Start;
            // Size is tested first, so a run of 32 GB or more is the collector's whatever its
            // alignment. A thread arena needs three signs: a run starting at 0x7f0004000000, with
            // 132 KB writable and the rest of its 64 MB without rights, spans exactly ArenaBytes,
            // sits on the boundary and has a reserved piece.
            var part = span >= CollectorRangeBytes ? "managed heap (collector's range)"
                : span <= ArenaBytes && run[0].Start % ArenaBytes == 0 && run.Exists(m => m.Reserved) ? "C heap (thread arenas)"
                : "other anonymous (GPU copies under software GL, runtime, driver)";
            // Resident bytes are summed, not the span, so a huge reservation counts just for its
            // pages in memory.
            Add(parts, part, run.Sum(m => m.Rss));
        }

        return [.. parts.Where(p => p.Value > 0).OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value))];
    }

    /// <summary>The parts as lines of a table, in MB.</summary>
    public static string Table(IEnumerable<(string Part, long Bytes)> parts) =>
        string.Join('\n', parts.Where(p => p.Bytes >= 1 << 20).Select(p => string.Create(CultureInfo.InvariantCulture, $"  {Measure.Mb(p.Bytes),5} MB  {p.Part}")));

    /// <summary>
    /// Arms are tried from the top, so narrow tests must stay above wide ones: [heap] and [stack
    /// before the bare '[', libSystem.Native.so before the general .so, a .dll under /dotnet/
    /// before other .dll files.
    /// </summary>
    private static string Classify(string name)
    {
        var file = Path.GetFileName(name);
        return name switch
        {
            "[heap]" => "C heap (first arena)",
            _ when name.StartsWith("[stack", StringComparison.Ordinal) => "stacks",
            _ when name.StartsWith("/memfd:doublemapper", StringComparison.Ordinal) => "runtime code (double-mapped)",
            _ when name.StartsWith("/SYSV", StringComparison.Ordinal) || name.StartsWith("/dev/shm", StringComparison.Ordinal) => "shared images (X)",
            _ when name.StartsWith('[') => "kernel ([vdso], [vvar])",
            _ when file.StartsWith("libLLVM", StringComparison.Ordinal) => "file: LLVM (the driver's compiler)",
            _ when name.Contains("/dri/", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal) => "file: Mesa, GL",
            _ when file.StartsWith("libicu", StringComparison.Ordinal) => "file: ICU (culture data)",
            _ when file.StartsWith("libSkia", StringComparison.Ordinal) || file.StartsWith("libHarfBuzz", StringComparison.Ordinal) => "file: Skia",
            _ when file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal) || file.StartsWith("libSystem.", StringComparison.Ordinal) || file.StartsWith("libhostfxr", StringComparison.Ordinal) || file.StartsWith("libhostpolicy", StringComparison.Ordinal) => "file: runtime (native)",
            _ when file.EndsWith(".dll", StringComparison.Ordinal) && name.Contains("/dotnet/", StringComparison.Ordinal) => "file: runtime assemblies",
            _ when file.EndsWith(".dll", StringComparison.Ordinal) => "file: game assemblies and packages",
            _ when file.Contains(".so", StringComparison.Ordinal) => "file: other libraries",
            _ => "file: other (" + file + ")",
        };
    }

    /// <summary>
    /// A part not seen yet counts as zero, so the first add creates it.
    /// </summary>
    private static void Add(Dictionary<string, long> parts, string part, long bytes) =>
        parts[part] = parts.GetValueOrDefault(part) + bytes;

    // Neighbouring anonymous mappings with no gap belong to one allocation, split by page rights.
    private static IEnumerable<List<Mapping>> Runs(List<Mapping> anon)
    {
        var run = new List<Mapping>();
        // The sort matters because a mapping is compared just with the one before it.
        foreach (var mapping in anon.OrderBy(m => m.Start))
        {
            // Ranges 1000-2000, 2000-5000 and 6000-7000 give two runs: the first two together,
            // then the third. A named mapping in between also ends a run, since it is absent from
            // this list and leaves a gap.
            if (run.Count > 0 && run[^1].End != mapping.Start)
            {
                yield return run;
                // A new list, because clearing this one would empty the run just handed out.
                run = [];
            }

            run.Add(mapping);
        }

        if (run.Count > 0)
        {
            yield return run;
        }
    }

    private static IEnumerable<Mapping> Mappings()
    {
        Mapping? current = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsHeader(line))
            {
                // A mapping is handed out when the next header arrives, as its Rss line comes
                // after its own header; any earlier, Rss would still be zero.
                if (current is not null)
                {
                    yield return current;
                }

                current = Parse(line);
            }
            else if (current is not null && line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                // The kB here are 1024 bytes: "Rss:     132 kB" yields 132, stored as 135168.
                current.Rss = long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
        }

        // The last mapping has no header after it to push it out.
        if (current is not null)
        {
            yield return current;
        }
    }

    // A header: "start-end perms offset dev inode [name]"; field lines are "Key: value".
    private static bool IsHeader(string line)
    {
        // The first word decides: "1000-2000" has a dash and no colon at its end, while "Rss:"
        // ends in a colon. A line without a space gives -1 and is no header.
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 && line[space - 1] != ':' && line.AsSpan(0, space).Contains('-');
    }

    private static Mapping Parse(string line)
    {
        // At most six fields, so a path containing spaces stays whole in the sixth. An anonymous
        // mapping has five, which leaves Name empty, the mark Read goes by.
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        var range = fields[0].Split('-');
        return new Mapping
        {
            Start = long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            End = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
            Reserved = fields[1].StartsWith("---", StringComparison.Ordinal),
            Name = fields.Length > 5 ? fields[5].Trim() : string.Empty,
        };
    }

    private sealed class Mapping
    {
        public long Start { get; init; }

        /// <summary>
        /// Exclusive: the first address past the mapping, so it equals the Start of a touching
        /// neighbour.
        /// </summary>
        public long End { get; init; }

        /// <summary>
        /// True for pages with no read, write or execute right.
        /// </summary>
        public bool Reserved { get; init; }

        public string Name { get; init; } = string.Empty;

        /// <summary>
        /// In bytes; settable because it comes from a later line than the other values.
        /// </summary>
        public long Rss { get; set; }
    }
}
