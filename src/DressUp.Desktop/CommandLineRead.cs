using System.CommandLine;
using DressUp.Desktop.CommandLine;
using DressUp.Platform.Logging;

namespace DressUp.Desktop;

/// <summary>The command line read, and what it asks before any run.</summary>
internal sealed record CommandLineRead(IReadOnlyList<string> Args, RootCommand Command, RunOptions? Options, List<string> Errors)
{
    public static CommandLineRead Of(IReadOnlyList<string> args)
    {
        var command = RunOptionsParser.CreateCommand();
        var options = RunOptionsParser.Parse(command, args, out var errors);
        return new CommandLineRead(args, command, options, errors);
    }

    /// <summary>The exit code when the command line is all there is to do (a mistake, help, version, the art seed); null to run.</summary>
    public int? Answer(TextWriter console)
    {
        if (Options is not { } options)
        {
            foreach (var error in Errors)
            {
                console.WriteLine($"error {error}");
            }

            console.WriteLine("Run with --help for the options.");
            return 2;
        }

        if (options.ShowHelp || options.ShowVersion)
        {
            Command.Parse(Args).Invoke(new InvocationConfiguration { Output = console, Error = console });
            if (options.ShowHelp)
            {
                console.WriteLine(RunOptionsParser.MoreHelp());
            }

            return 0;
        }

        if (options.ArtSeedDir is { } seed)
        {
            var content = options.ContentDir is { } dir ? Path.GetFullPath(dir) : ContentLocator.Find();
            return ArtSeed.Make(content, Path.GetFullPath(seed), new EngineLog(new WriterLogSink(console))) ? 0 : 4;
        }

        return null;
    }
}
