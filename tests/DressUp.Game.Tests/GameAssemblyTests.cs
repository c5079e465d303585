/*
 * Reads the references recorded in the game's assembly and fails when the name of one starts with
 * Raylib.
 */
namespace DressUp.Gameplay.Tests;

public class GameAssemblyTests
{
    [Fact]
    public void GameAssembly_References_OnlyPlatform()
    {
        var references = typeof(GameAssemblyMarker).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(references, name => name != null && name.StartsWith("Raylib", StringComparison.Ordinal));
    }
}
