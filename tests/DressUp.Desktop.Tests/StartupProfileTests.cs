namespace DressUp.Desktop.Tests;

/// <summary>The start-up profile: kept by builds the JIT compiles as they start, not by the shipped build.</summary>
public sealed class StartupProfileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "startupprofile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        AppContext.SetSwitch(StartupProfile.CompiledAheadSwitch, false);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Start_InABuildCompiledAhead_KeepsNoRecordAndTouchesNoFolder()
    {
        Assert.True(StartupProfile.Wanted);
        AppContext.SetSwitch(StartupProfile.CompiledAheadSwitch, true);

        StartupProfile.Start(folder);

        Assert.False(StartupProfile.Wanted);
        Assert.False(Directory.Exists(folder));
    }
}
