using YamlDotNet.RepresentationModel;

namespace DressUp.Gameplay.Dressing;

/// <summary>One checked line of a tab's <c>items:</c> list; the nodes are the ones written, so later errors name their line.</summary>
internal sealed record ItemLine(
    string Id,
    string Name,
    Slot[] Slots,
    YamlNode SlotsNode,
    string? Art,
    string? Picture,
    string? Icon,
    YamlNode? Color,
    string? Tag,
    (string Name, string Art)? Front,
    YamlNode? Outline);
