namespace DressUp.Platform.Input;

/// <summary>Mouse button numbers as <see cref="IInput"/> takes them.</summary>
public static class MouseButton
{
    public const int Primary = 0;
    public const int Secondary = 1;
    public const int Middle = 2;

    /// <summary>How many buttons the input tracks.</summary>
    public const int Count = 3;
}
