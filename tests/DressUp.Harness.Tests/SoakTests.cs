using DressUp.Platform.Screen;
using Xunit.Abstractions;

namespace DressUp.Harness.Tests;

/// <summary>
/// 2,000 seeded random steps over the shipped game: no exception line, a levelled object count,
/// managed memory within 1.1 × its baseline (taken with the whole wardrobe's art decoded). The long run is
/// <c>dotnet run -c Release --project tools/DressUp.Harness -- soak --steps 100000</c>.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("phone")]
    [InlineData("desktop")]
    public void TwoThousandSteps_NoExceptionAndLevelledObjects(string device)
    {
        var report = Soak(device);

        Assert.True(report.Exceptions == 0, report + "\n" + string.Join('\n', report.FirstExceptions));
        Assert.True(report.Levelled, report.ToString());
        Assert.True(report.ButtonsClicked > 20, report.ToString());
    }

    [Fact]
    public void TwoThousandSteps_MemoryWithinTheBaseline()
    {
        var report = Soak("phone");

        Assert.True(report.MemoryRatio <= SoakReport.MemoryTolerance, report.ToString());
    }

    private SoakReport Soak(string device)
    {
        var report = SoakRun.Run(RepositoryFolders.ShippedContent(), seed: 14, steps: 2_000, DeviceProfile.Find(device)!, TextWriter.Null);
        output.WriteLine(report.ToString());
        return report;
    }
}
