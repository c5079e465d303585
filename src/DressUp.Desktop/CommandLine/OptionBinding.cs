using System.CommandLine;

namespace DressUp.Desktop.CommandLine;

/// <summary>One option of the command line and how a value given for it goes into <see cref="RunOptions"/>.</summary>
internal sealed record OptionBinding(Option Option, Func<RunOptions, ParseResult, RunOptions> Apply)
{
    /// <summary>Binds <paramref name="option"/>; <paramref name="set"/> runs only when the option is on the line.</summary>
    public static OptionBinding Of<T>(Option<T> option, Func<RunOptions, T, RunOptions> set) =>
        new(option, (options, result) => result.GetResult(option) is { Implicit: false } ? set(options, result.GetValue(option)!) : options);
}
