using DressUp.Gameplay.Looks;
using DressUp.Platform;

namespace DressUp.Gameplay.Tests;

/// <summary>
/// Lets the files a game still writes on its workers (looks, thumbnails, photos) land before its
/// engine goes, so a test's data folder can be deleted with nothing written into it afterwards.
/// </summary>
internal static class PendingWrites
{
    public static void FinishThenDispose(Engine engine)
    {
        LookKeeper.FinishWrites(engine, TimeSpan.FromSeconds(10));
        engine.Dispose();
    }
}
