namespace DressUp.Harness;

/// <summary>
/// Managed memory after a full collection at the soak's baseline step and at its end, with the
/// pixels of the art the asset library holds at each (all of it is decoded before the first step,
/// and the library may release and decode pictures again by its own rules).
/// </summary>
internal sealed record SoakMemory(long BaselineBytes, long FinalBytes, int BaselineArtTextures, long BaselineArtBytes, int FinalArtTextures, long FinalArtBytes)
{
    public double Ratio => BaselineBytes == 0 ? 0 : FinalBytes / (double)BaselineBytes;

    public double RatioWithoutArt
    {
        get
        {
            var before = BaselineBytes - BaselineArtBytes;
            return before <= 0 ? 0 : (FinalBytes - FinalArtBytes) / (double)before;
        }
    }

    public override string ToString() =>
        $"managed memory {BaselineBytes / 1024} KiB at the baseline ({BaselineArtTextures} art textures, {BaselineArtBytes / 1024} KiB), "
        + $"{FinalBytes / 1024} KiB at the end ({FinalArtTextures} art textures, {FinalArtBytes / 1024} KiB): ratio {Ratio:0.00}, {RatioWithoutArt:0.00} without the art";
}
