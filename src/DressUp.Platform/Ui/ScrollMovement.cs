namespace DressUp.Platform.Ui;

/// <summary>What a scroll view does when its content reaches an end.</summary>
public enum ScrollMovement
{
    /// <summary>No ends: the content goes wherever it is moved.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past an end, ever harder, and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}
