using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using System.Text;
using DressUp.Desktop.Scripting;
using static DressUp.Desktop.CommandLine.OptionValues;

namespace DressUp.Desktop.CommandLine;

/// <summary>
/// The command line: every option with its help and how its value goes into <see cref="RunOptions"/>.
/// A new option is one entry of <see cref="Bindings"/> and one property of <see cref="RunOptions"/>.
/// Every mistake is reported; nothing is guessed.
/// </summary>
internal static class RunOptionsParser
{
    private static readonly OptionBinding[] Bindings =
    [
        OptionBinding.Of(Flag("--headless", "No window and no drawing; the frame loop runs at the fixed step"), (o, v) => o with { Headless = v }),
        OptionBinding.Of(Seconds("--fixed-dt", "Fixed frame step in seconds [default: real time in a window, 1/60 headless]", positive: true), (o, v) => o with { FixedDt = v }),
        OptionBinding.Of(Frames("--frames", "Quit after N frames"), (o, v) => o with { Frames = v }),
        OptionBinding.Of(Seconds("--seconds", "Quit after S seconds of game time", positive: false), (o, v) => o with { Seconds = v }),
        OptionBinding.Of(Text("--script", "FILE", "Drive the game from a script (commands below)"), (o, v) => o with { ScriptPath = v }),
        OptionBinding.Of(Text("--log", "FILE", "Write the engine log to FILE too"), (o, v) => o with { LogPath = v }),
        OptionBinding.Of(Text("--data-dir", "DIR", $"The persistent data folder (settings, photos, art cache) [default: {DataFolders.Default}]"), (o, v) => o with { DataDir = v }),
        OptionBinding.Of(Device("--device", "Device profile: screen size, safe area, pixel scale, platform"), (o, v) => o with { Device = v }),
        OptionBinding.Of(AdsModes("--ads", "How the test-ads network behaves: as configured, never starting, never filling, or slow"), (o, v) => o with { Ads = v }),
        OptionBinding.Of(LanguageCode("--language", "The language to play in, before the one chosen in the game and the system's (en, es, fr, de, it, pt-BR, pl, tr, ru, uk)"), (o, v) => o with { Language = v }),
        OptionBinding.Of(Text("--pictures-dir", "DIR", "The gallery photos are saved in, in an album folder [default: the desktop's Pictures folder]"), (o, v) => o with { PicturesDir = v }),
        OptionBinding.Of(Text("--content", "DIR", "The content folder [default: the shipped content/]"), (o, v) => o with { ContentDir = v }),
        OptionBinding.Of(Text("--make-art-seed", "DIR", "Rasterize the first scene's art into DIR, the shipped build's art seed, and quit (done by publishing)"), (o, v) => o with { ArtSeedDir = v }),
    ];

    /// <summary>What help prints after the options: the script commands, then the exit codes.</summary>
    public static string MoreHelp()
    {
        var text = new StringBuilder("Script commands (one a line, # starts a comment):\n");
        foreach (var (usage, does) in ScriptParser.Commands)
        {
            text.Append(CultureInfo.InvariantCulture, $"  {usage,-22}  {does}\n");
        }

        return text.Append(
            """

            Exit codes:
              0  done
              1  a script command failed
              2  bad command line or script
              3  the window could not be opened
              4  the art seed could not be written
            """).ToString();
    }

    /// <summary>The command with every option, help and version; for parsing and for writing help.</summary>
    public static RootCommand CreateCommand()
    {
        var command = new RootCommand("Dress Up: pick a doll and dress it.");
        foreach (var binding in Bindings)
        {
            command.Add(binding.Option);
        }

        return command;
    }

    /// <summary>Parses <paramref name="args"/>; on failure returns null and one line per problem in <paramref name="errors"/>.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out List<string> errors) => Parse(CreateCommand(), args, out errors);

    /// <summary>Parses with <paramref name="command"/> (from <see cref="CreateCommand"/>); help or version asked sets <see cref="RunOptions.ShowHelp"/> or <see cref="RunOptions.ShowVersion"/>.</summary>
    public static RunOptions? Parse(RootCommand command, IReadOnlyList<string> args, out List<string> errors)
    {
        var result = command.Parse(args);
        var unmatched = result.UnmatchedTokens;
        errors = [.. unmatched.Select(t => t.StartsWith('-') ? $"unknown option '{t}'" : $"unexpected value '{t}'")];
        // The library reports each unmatched token too, in its own words; ours name what it is.
        errors.AddRange(result.Errors.Select(e => e.Message).Where(m => !unmatched.Any(t => m.Contains($"'{t}'", StringComparison.Ordinal))));
        if (errors.Count > 0)
        {
            return null;
        }

        var options = Bindings.Aggregate(new RunOptions(), (current, binding) => binding.Apply(current, result));
        return options with
        {
            ShowHelp = command.Options.OfType<HelpOption>().Any(o => result.GetResult(o) is not null),
            ShowVersion = command.Options.OfType<VersionOption>().Any(o => result.GetResult(o) is not null),
        };
    }
}
