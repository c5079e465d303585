using System.Globalization;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.Harness;

/// <summary>
/// The victim of the kill-during-write test: raises the stored "counter" by one, as fast as it can,
/// and prints each value once its write has returned. Whatever it printed must survive a SIGKILL.
/// </summary>
internal static class SettingsWriter
{
    public const string Key = "counter";

    public static int Run(string dataFolder, int writes)
    {
        var log = new MemoryLogSink();
        var store = new SettingsStore(dataFolder, new EngineLog(log));
        foreach (var entry in log.Entries.Where(e => e.Level is LogLevel.Warning or LogLevel.Error))
        {
            Console.Error.WriteLine(entry.Line);
        }

        var value = store.GetInt(Key);
        for (var i = 0; i < writes; i++)
        {
            value++;
            if (!store.SetInt(Key, value))
            {
                Console.Error.WriteLine(string.Join('\n', log.Lines));
                return 1;
            }

            Console.Out.WriteLine(value.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }

        return 0;
    }
}
