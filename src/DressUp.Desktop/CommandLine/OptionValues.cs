using System.CommandLine;
using System.Globalization;
using DressUp.Platform.Screen;
using DressUp.Platform.Services.Ads;

namespace DressUp.Desktop.CommandLine;

/// <summary>
/// Options whose values are read by our own rules, so a bad value gets a message that says what
/// was expected ("--frames: '-3' is not a whole number of frames") rather than a type name.
/// </summary>
internal static class OptionValues
{
    public static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>A number of seconds: finite, not negative, and above zero when <paramref name="positive"/>.</summary>
    public static Option<double> Seconds(string name, string description, bool positive) =>
        Read<double>(name, "S", description, "a number of seconds", text =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && double.IsFinite(seconds) && seconds >= 0 && (!positive || seconds > 0)
                ? (seconds, null)
                : (0, $"'{text}' is not a {(positive ? "positive" : "non-negative")} number of seconds"));

    public static Option<long> Frames(string name, string description) =>
        Read<long>(name, "N", description, "a number of frames", text =>
            long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count)
                ? (count, null)
                : (0, $"'{text}' is not a whole number of frames"));

    /// <summary>A path or a name: anything but blank.</summary>
    public static Option<string> Text(string name, string helpName, string description) =>
        Read(name, helpName, description, "a value", text => string.IsNullOrWhiteSpace(text) ? ("", $"'{text}' is blank") : (text, null));

    /// <summary>One of the device profiles, by name in any case; the value is the profile's own name.</summary>
    public static Option<string> Device(string name, string description)
    {
        var known = string.Join(", ", DeviceProfile.All.Select(p => p.Name));
        var option = Read(name, "NAME", $"{description} ({known})", $"a name ({known})", text =>
            DeviceProfile.Find(text) is { } profile ? (profile.Name, null) : ("", $"unknown device '{text}' ({known})"));
        option.DefaultValueFactory = _ => DeviceProfile.Desktop.Name;
        return option;
    }

    /// <summary>A language code such as de or pt-BR ('_' allowed, as locales write it); whether the game offers it is the game's to say.</summary>
    public static Option<string> LanguageCode(string name, string description) =>
        Read(name, "CODE", description, "a language code (such as de or pt-BR)", text =>
            IsLanguageCode(text) ? (text, null) : ("", $"'{text}' is not a language code such as de or pt-BR"));

    /// <summary>A mode of the test-ads network by its name in any case (test, off, nofill, slow); default test.</summary>
    public static Option<AdsMode> AdsModes(string name, string description)
    {
        var known = string.Join(", ", Enum.GetNames<AdsMode>().Select(n => n.ToLowerInvariant()));
        var option = Read(name, "MODE", $"{description} ({known})", $"a mode ({known})", text =>
            Enum.TryParse<AdsMode>(text, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(text, out _)
                ? (mode, null)
                : (AdsMode.Test, $"unknown mode '{text}' ({known})"));
        option.DefaultValueFactory = _ => AdsMode.Test;
        return option;
    }

    /// <summary>
    /// An option of one value read by <paramref name="read"/>, which gives the value or a problem;
    /// a missing value is reported as "NAME needs WHAT".
    /// </summary>
    private static Option<T> Read<T>(string name, string helpName, string description, string what, Func<string, (T Value, string? Problem)> read) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0)
                {
                    result.AddError($"{name} needs {what}");
                    return default!;
                }

                var (value, problem) = read(result.Tokens[0].Value);
                if (problem is not null)
                {
                    result.AddError($"{name}: {problem}");
                }

                return value;
            },
        };

    private static bool IsLanguageCode(string text)
    {
        var parts = text.Split('-', '_');
        return parts[0].Length is >= 2 and <= 3 && parts[0].All(char.IsAsciiLetter) &&
               parts.Skip(1).All(p => p.Length is >= 2 and <= 8 && p.All(char.IsAsciiLetterOrDigit));
    }
}
