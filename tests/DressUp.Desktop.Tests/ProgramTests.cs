/*
 * Checks that the program's assembly loads and has an entry point.
 */
namespace DressUp.Desktop.Tests;

public class ProgramTests
{
    [Fact]
    public void Assembly_Loads_HasEntryPoint()
    {
        Assert.NotNull(typeof(Program).Assembly.EntryPoint);
    }
}
