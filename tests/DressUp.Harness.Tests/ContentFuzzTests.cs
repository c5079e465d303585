using Xunit.Abstractions;

namespace DressUp.Harness.Tests;

/// <summary>
/// A short seeded pass of the content fuzzer over the shipped files: no try crashes, hangs, logs an
/// exception or an error line naming no file. The long pass is
/// <c>dotnet run --project tools/DressUp.Harness -- fuzz --seconds 600 --seed N</c>.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly string kept = Directory.CreateTempSubdirectory("dressup-fuzz-out-").FullName;

    public void Dispose() => Directory.Delete(kept, recursive: true);

    [Fact]
    public void ShortSeededPass_NoCrashHangOrExceptionAndEveryErrorNamesItsFile()
    {
        var progress = new StringWriter();
        var report = new ContentFuzzer(RepositoryFolders.ShippedContent(), kept, seed: 14, progress).Run(TimeSpan.FromMinutes(5), maxTries: 300);

        output.WriteLine(report.ToString());
        Assert.True(report.Clean, report + "\n" + progress);
        Assert.Equal(300, report.Tries);
    }
}
