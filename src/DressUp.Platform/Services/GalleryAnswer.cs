namespace DressUp.Platform.Services;

/// <summary>How the simulated gallery helper ends a request.</summary>
public enum GalleryAnswer
{
    /// <summary>Copies the picture into the gallery and answers saved.</summary>
    Save,

    /// <summary>Answers denied.</summary>
    Deny,

    /// <summary>Answers not saved for ever.</summary>
    Never,
}
