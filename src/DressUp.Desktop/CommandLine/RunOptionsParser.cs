using System.Globalization;
using DressUp.Platform.Screen;

namespace DressUp.Desktop.CommandLine;

/// <summary>Reads the command line. Every mistake is reported; nothing is guessed.</summary>
internal static class RunOptionsParser
{
    public const string Usage =
        """
        Usage: DressUp.Desktop [options]
          --headless          no window and no drawing; the frame loop runs at the fixed step
          --fixed-dt S        fixed frame step in seconds (headless default 1/60)
          --frames N          quit after N frames
          --seconds S         quit after S seconds of game time
          --script FILE       drive the game from a script
          --log FILE          write the engine log to FILE too
          --data-dir DIR      the persistent data folder (settings, photos)
          --device NAME       desktop (default), phone or tablet
          --content DIR       the content folder (default: the shipped content/)
          --help              this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and one line per problem in <paramref name="errors"/>.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out List<string> errors)
    {
        errors = [];
        var options = new RunOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                return null;
            }

            options = name switch
            {
                "--headless" => options with { Headless = true },
                "--help" or "-h" => options with { ShowHelp = true },
                "--fixed-dt" => WithNumber(options, name, Value(), errors, positive: true, (o, v) => o with { FixedDt = v }),
                "--seconds" => WithNumber(options, name, Value(), errors, positive: false, (o, v) => o with { Seconds = v }),
                "--frames" => WithFrames(options, Value(), errors),
                "--script" => WithText(options, name, Value(), errors, (o, v) => o with { ScriptPath = v }),
                "--log" => WithText(options, name, Value(), errors, (o, v) => o with { LogPath = v }),
                "--data-dir" => WithText(options, name, Value(), errors, (o, v) => o with { DataDir = v }),
                "--content" => WithText(options, name, Value(), errors, (o, v) => o with { ContentDir = v }),
                "--device" => WithDevice(options, Value(), errors),
                _ => Unknown(options, name, errors),
            };
        }

        return errors.Count == 0 ? options : null;
    }

    private static RunOptions Unknown(RunOptions options, string name, List<string> errors)
    {
        errors.Add($"unknown option '{name}'");
        return options;
    }

    private static RunOptions WithText(RunOptions options, string name, string? value, List<string> errors,
        Func<RunOptions, string, RunOptions> set)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            errors.Add($"{name} needs a value");
            return options;
        }

        return set(options, value);
    }

    private static RunOptions WithNumber(RunOptions options, string name, string? value, List<string> errors,
        bool positive, Func<RunOptions, double, RunOptions> set)
    {
        if (value is null)
        {
            errors.Add($"{name} needs a number of seconds");
            return options;
        }

        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds < 0 || (positive && seconds == 0))
        {
            errors.Add($"{name}: '{value}' is not a {(positive ? "positive" : "non-negative")} number of seconds");
            return options;
        }

        return set(options, seconds);
    }

    private static RunOptions WithFrames(RunOptions options, string? value, List<string> errors)
    {
        if (value is null)
        {
            errors.Add("--frames needs a number of frames");
            return options;
        }

        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
        {
            errors.Add($"--frames: '{value}' is not a whole number of frames");
            return options;
        }

        return options with { Frames = frames };
    }

    private static RunOptions WithDevice(RunOptions options, string? value, List<string> errors)
    {
        var profile = value is null ? null : DeviceProfile.Find(value);
        if (profile is null)
        {
            var known = string.Join(", ", DeviceProfile.All.Select(p => p.Name));
            errors.Add(value is null ? $"--device needs a name ({known})" : $"--device: unknown device '{value}' ({known})");
            return options;
        }

        return options with { Device = profile.Name };
    }
}
