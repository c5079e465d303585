/*
 * Builds a command line with three commands, settings-writer, fuzz and soak, and runs the one
 * named in the arguments. Each action reads its options, calls the class that does the work and
 * returns the process's exit code, so a script can tell success (0) from failure. The seed and
 * content options are shared by fuzz and soak.
 */
using System.CommandLine;
using DressUp.Harness;
using DressUp.Platform.Screen;

// Reliability harnesses: the kill-during-write victim, the content fuzzer and the soak.
// dotnet run --project tools/DressUp.Harness -- <command> --help
var root = new RootCommand("Reliability harnesses of the dress-up game.");

var dataDir = new Option<string>("--data-dir") { Description = "The data folder whose settings.json is written", Required = true };
// The default is in effect no limit: the writer goes on until it is killed.
var writes = new Option<int>("--writes") { Description = "Writes before stopping", DefaultValueFactory = _ => int.MaxValue };
var writer = new Command("settings-writer", "Raise the stored \"counter\" by one per write and print each value once written (the victim of the kill test)") { dataDir, writes };
writer.SetAction(result => SettingsWriter.Run(result.GetValue(dataDir)!, result.GetValue(writes)));
root.Add(writer);

var seed = new Option<int>("--seed") { Description = "Seed of the random choices", DefaultValueFactory = _ => 1 };
// Has no default value, so leaving it out yields null and the actions fall back to
// RepositoryFolders.ShippedContent.
var content = new Option<string>("--content") { Description = "The content folder [default: the shipped content/]" };
var seconds = new Option<double>("--seconds") { Description = "How long to fuzz", DefaultValueFactory = _ => 60 };
var output = new Option<string>("--out") { Description = "Where the files that crashed, hung or threw are kept", DefaultValueFactory = _ => "out/fuzz" };
var fuzz = new Command("fuzz", "Mutate the shipped content files and load each through the loader; keeps every file that crashed, hung or logged an exception, and prints tries, crashes and hangs") { seed, content, seconds, output };
fuzz.SetAction(result =>
{
    var report = new ContentFuzzer(result.GetValue(content) ?? RepositoryFolders.ShippedContent(), result.GetValue(output)!, result.GetValue(seed), Console.Out)
        .Run(TimeSpan.FromSeconds(result.GetValue(seconds)));
    Console.WriteLine(report);
    // Error lines that name a file don't count against the pass, being the loader's proper answer
    // to a broken file.
    return report.Clean ? 0 : 1;
});
root.Add(fuzz);

var steps = new Option<int>("--steps") { Description = "Random steps to play", DefaultValueFactory = _ => 2_000 };
var device = new Option<string>("--device") { Description = "desktop, phone or tablet", DefaultValueFactory = _ => "phone" };
var soak = new Command("soak", "Play a seeded random script over every button of every screen, taps, drags and keys; fails on any exception line, a growing object count or memory beyond 1.1 × the baseline") { seed, content, steps, device };
soak.SetAction(result =>
{
    // An unknown device ends with 2, apart from the 1 of a soak that ran and failed.
    if (DeviceProfile.Find(result.GetValue(device)!) is not { } profile)
    {
        Console.Error.WriteLine($"unknown device '{result.GetValue(device)}' (desktop, phone, tablet)");
        return 2;
    }

    var report = SoakRun.Run(result.GetValue(content) ?? RepositoryFolders.ShippedContent(), result.GetValue(seed), result.GetValue(steps), profile, Console.Out);
    Console.WriteLine(report);
    // The log sink keeps only the first five exception lines; the report's count covers them all.
    foreach (var line in report.FirstExceptions)
    {
        Console.WriteLine(line);
    }

    return report.Passed ? 0 : 1;
});
root.Add(soak);

return root.Parse(args).Invoke();
