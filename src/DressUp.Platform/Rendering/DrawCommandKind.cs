namespace DressUp.Platform.Rendering;

/// <summary>What a <see cref="DrawCommand"/> does.</summary>
public enum DrawCommandKind : byte
{
    /// <summary>Fills <see cref="DrawCommand.Area"/> with <see cref="DrawCommand.Tint"/>, replacing what is there.</summary>
    Clear,

    /// <summary>A textured (or, without texture, plain) quad.</summary>
    Quad,

    /// <summary>A quad whose borders keep their size while the middle stretches.</summary>
    NineSlice,

    /// <summary>One line of text.</summary>
    Text,

    /// <summary>Limits later commands to <see cref="DrawCommand.Area"/> within the current clip.</summary>
    PushClip,

    /// <summary>Restores the clip in force before the matching push.</summary>
    PopClip,
}
