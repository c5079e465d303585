/*
 * Spreads the kills over parallel lanes, each with its own folder, so no two lanes share a
 * settings file. Within a lane, WriteThenKill runs the writer process on the folder and returns
 * the last value it printed; a new SettingsStore then opens the same folder, and its value is
 * compared with that number and with the previous read. Log entries and wrong values are collected
 * in a LaneResult rather than thrown, so one run shows them together. The test method adds up the
 * lanes and asserts on the sum.
 */
using System.Diagnostics;
using System.Globalization;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;
using Xunit.Abstractions;

namespace DressUp.Harness.Tests;

/// <summary>
/// A child process raises a stored counter as fast as it can and is killed (SIGKILL) after a random
/// number of writes, so most kills land inside a write. After each kill the file must read, hold
/// at least the last value the child reported written, never less than before, and the stray
/// temporary files of the dead writer must be gone once the store opens again.
/// Runs 200 kills; <c>DRESSUP_KILLS=1000 dotnet test --filter KillDuringWrite</c> runs more.
/// </summary>
public sealed class KillDuringWriteTests(ITestOutputHelper output) : IDisposable
{
    private const int Lanes = 4;

    private readonly string root = Directory.CreateTempSubdirectory("dressup-kill-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task SettingsWriter_KilledMidWrite_NothingLostOrUnreadable_NoTemporaryFilesPileUp()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("DRESSUP_KILLS"), CultureInfo.InvariantCulture, out var asked) ? asked : 200;
        // Rounding up by a different amount per lane makes the shares add up to exactly the number
        // asked for: 10 kills over 4 lanes give 13/4, 12/4, 11/4 and 10/4, that is 3, 3, 2 and 2.
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(i => Task.Run(() => RunLane(i, (kills + Lanes - 1 - i) / Lanes))));

        var total = lanes.Aggregate((a, b) => a + b);
        output.WriteLine(total.ToString());
        Assert.Equal(kills, total.Kills);
        Assert.Empty(total.Problems);
        Assert.Equal(0, total.TemporaryFilesAfterOpen);
    }

    private LaneResult RunLane(int lane, int kills)
    {
        var folder = Path.Combine(root, "lane" + lane);
        Directory.CreateDirectory(folder);
        var random = new Random(14 + lane);
        var result = new LaneResult();
        // The folder is kept between the kills of a lane, so the counter carries on from here and
        // must not drop from one round to the next.
        var stored = 0;
        for (var kill = 0; kill < kills; kill++)
        {
            // The upper bound is exclusive, so each writer is killed after 1 to 39 reported
            // values.
            var reported = WriteThenKill(folder, random.Next(1, 40));
            // Counted before the store is opened, because opening it is what should clear these
            // files; the count after it is the one that must be zero.
            result.StrayTemporaryFiles += Directory.GetFiles(folder, "*.tmp").Length;
            var log = new MemoryLogSink();
            var value = new SettingsStore(folder, new EngineLog(log)).GetInt(SettingsWriter.Key);
            result.Kills++;
            foreach (var entry in log.Entries.Where(e => e.Level != LogLevel.Info))
                result.Problems.Add($"lane {lane} kill {kill}: {entry.Line}");
            // A higher value is accepted: the writer may have stored a number and died before
            // printing it.
            if (value < reported)
                result.Problems.Add($"lane {lane} kill {kill}: lost writes: the file holds {value}, the writer had written {reported}");
            if (value < stored)
                result.Problems.Add($"lane {lane} kill {kill}: went down from {stored} to {value}");
            stored = value;
            result.TemporaryFilesAfterOpen += Directory.GetFiles(folder, "*.tmp").Length;
        }

        return result;
    }

    /// <summary>Starts the writer, kills it once it has reported <paramref name="writes"/> more values, and returns the last one reported.</summary>
    private static int WriteThenKill(string folder, int writes)
    {
        var start = new ProcessStartInfo(DotnetHost(), [typeof(SettingsWriter).Assembly.Location, "settings-writer", "--data-dir", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start)!;
        var last = 0;
        var seen = 0;
        using var enough = new ManualResetEventSlim();
        process.OutputDataReceived += (_, line) =>
        {
            // Null data marks the end of the output. Releasing the wait here, as for a line that
            // is no number, keeps a writer that stops early from costing the full minute.
            if (line.Data is null || !int.TryParse(line.Data, CultureInfo.InvariantCulture, out var value))
            {
                enough.Set();
                return;
            }

            Volatile.Write(ref last, value);
            if (Interlocked.Increment(ref seen) >= writes)
                enough.Set();
        };
        // Errors are read and dropped so that a full pipe cannot block the child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(enough.Wait(TimeSpan.FromSeconds(60)), "the writer reported nothing within a minute");
        process.Kill();
        Assert.True(process.WaitForExit(60_000), "the killed writer did not exit");
        // The overload with a timeout can return before the output handler has seen the last
        // lines. This one waits for them, so the returned value includes numbers printed between
        // the signal and the kill.
        process.WaitForExit();
        return Volatile.Read(ref last);
    }

    /// <summary>
    /// Reuses the running dotnet executable when the tests are hosted by it, and otherwise relies
    /// on the search path.
    /// </summary>
    private static string DotnetHost() =>
        Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";

    private sealed class LaneResult
    {
        public int Kills { get; set; }

        public int StrayTemporaryFiles { get; set; }

        public int TemporaryFilesAfterOpen { get; set; }

        public List<string> Problems { get; } = [];

        public static LaneResult operator +(LaneResult a, LaneResult b)
        {
            var sum = new LaneResult
            {
                Kills = a.Kills + b.Kills,
                StrayTemporaryFiles = a.StrayTemporaryFiles + b.StrayTemporaryFiles,
                TemporaryFilesAfterOpen = a.TemporaryFilesAfterOpen + b.TemporaryFilesAfterOpen,
            };
            sum.Problems.AddRange(a.Problems.Concat(b.Problems));
            return sum;
        }

        public override string ToString() =>
            $"kills {Kills}, problems (lost, lower or unreadable) {Problems.Count}, temporary files left by the dead writers {StrayTemporaryFiles}, left after the next start {TemporaryFilesAfterOpen}";
    }
}
