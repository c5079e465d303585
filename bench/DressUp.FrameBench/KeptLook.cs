using DressUp.Gameplay.Looks;
using DressUp.Platform.Logging;
using DressUp.Platform.Storage;

namespace DressUp.FrameBench;

/// <summary>A returning player's data folder: Rosa kept a look of her own, so her start dresses it.</summary>
internal static class KeptLook
{
    /// <summary>Every tab but the eyes' and the nose's differs from her defaults, so her start takes items off and puts others on.</summary>
    public static readonly Look Rosa = new(
        "DollRosa",
        ["skin_caramel", "hair_front_curly", "face_blush_pink", "brows_high_blonde", "eyes_round_blue", "nose_button", "mouth_grin",
            "hair_back_long_curly", "top_sweater_stripes", "bottom_skirt_pleated", "stockings_socks_frill", "shoes_sneakers", "bg_bedroom"],
        new LookColor(0xC9, 0x8E, 0x65, 0xFF),
        new LookColor(0xE8, 0xBE, 0x6A, 0xFF),
        new LookColor(0xE8, 0xBE, 0x6A, 0xFF));

    /// <summary>Writes <paramref name="look"/> as the kept look of its doll into <paramref name="dataFolder"/>, through the game's own store.</summary>
    public static void Write(string dataFolder, Look look)
    {
        string? failure = null;
        var writer = new DeferredFileWriter((path, reason) => failure = $"{path}: {reason}");
        new CurrentLooks(Path.Combine(dataFolder, LookKeeper.FolderName), new EngineLog(), writer).Keep(look);
        if (!writer.Flush(TimeSpan.FromSeconds(10)) || failure is not null)
        {
            throw new IOException("The kept look could not be written: " + (failure ?? "timed out"));
        }
    }
}
