using Raylib_cs;

namespace DressUp.Desktop.Rendering;

/// <summary>What a target texture's backend handle holds once a camera drew into it.</summary>
internal sealed record RenderTargetHandle(RenderTexture2D Target);
