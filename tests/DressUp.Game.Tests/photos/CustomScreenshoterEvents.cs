/*
 * Each subscription to CustomScreenshoter's static events stores its own removal, so that one
 * Clear call from a test's Dispose keeps its handlers from hearing the next test's photos.
 */
using DressUp.Gameplay.Photos;
using DressUp.Platform.Rendering;

namespace DressUp.Gameplay.Tests.Photos;

/// <summary>Subscribes test handlers to the service's class-wide events and takes them all off again.</summary>
internal static class CustomScreenshoterEvents
{
    private static readonly List<Action> Removals = [];

    public static void OnSaved(Action<string> handler)
    {
        CustomScreenshoter.OnScreenshotSaved += handler;
        // The lambda keeps the same delegate, which -= needs to find the subscription.
        Removals.Add(() => CustomScreenshoter.OnScreenshotSaved -= handler);
    }

    public static void OnTaken(Action<Texture> handler)
    {
        CustomScreenshoter.OnScreenshotTaken += handler;
        Removals.Add(() => CustomScreenshoter.OnScreenshotTaken -= handler);
    }

    public static void Clear()
    {
        foreach (var remove in Removals)
            remove();
        Removals.Clear();
    }
}
