/*
 * Renders all the sounds in memory, then reports on each one and either writes its WAV file or
 * compares it byte for byte with the one on disk. The exit code is 0 on success, 1 when a sound
 * has a problem or a file differs, and 2 when no output folder is found.
 */
using System.Globalization;

namespace DressUp.SoundGen;

/// <summary>
/// Synthesizes the game's music and effects into content/sounds.
/// Usage: dotnet run --project tools/DressUp.SoundGen [-- --out DIR] [-- --verify]
/// --verify writes nothing and fails when a committed file differs from what the code makes.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // The report formats numbers with the current culture, so this keeps the decimal point the
        // same on every machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var verify = args.Contains("--verify");
        var outIndex = Array.IndexOf(args, "--out");
        // An --out with nothing after it falls back to the folder search.
        var outDir = outIndex >= 0 && outIndex + 1 < args.Length ? args[outIndex + 1] : FindSoundsFolder();
        if (outDir is null)
        {
            Console.Error.WriteLine("cannot find content/sounds: run from inside the repository or pass --out DIR");
            return 2;
        }

        var sounds = new List<SignalReport>
        {
            new("music.wav", MusicLoop.Render(), IsLoop: true),
            new("click.wav", EffectSounds.Click(), IsLoop: false),
            new("unequip.wav", EffectSounds.Unequip(), IsLoop: false),
            new("shutter.wav", EffectSounds.Shutter(), IsLoop: false),
            new("tada.wav", EffectSounds.TaDa(), IsLoop: false),
        };

        var failed = false;
        Directory.CreateDirectory(outDir);
        foreach (var sound in sounds)
        {
            // Describe must run before Problems is read, because it fills that list.
            Console.WriteLine(sound.Describe());
            failed |= sound.Problems.Count > 0;
            var bytes = WavFile.Encode(sound.Signal);
            var path = Path.Combine(outDir, sound.Name);
            if (verify)
            {
                if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
                {
                    Console.Error.WriteLine($"{path} differs from what the generator makes: run it again and commit the result");
                    failed = true;
                }
            }
            else
            {
                // A sound with problems is still written; only the exit code and the report show
                // it.
                File.WriteAllBytes(path, bytes);
            }
        }
        Console.WriteLine(verify ? $"verified {sounds.Count} files in {outDir}" : $"wrote {sounds.Count} files to {outDir}");
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Climbs from the current directory to the first one holding the solution file, and gives null
    /// once past the root.
    /// </summary>
    private static string? FindSoundsFolder()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DressUp.sln")))
            {
                return Path.Combine(dir.FullName, "content", "sounds");
            }
        }
        return null;
    }
}
