namespace DressUp.Desktop.Tests;

/// <summary>A content folder holding only the sample scene and its art, so the sample is the scene a run starts with.</summary>
internal static class SampleContent
{
    /// <summary>Writes it under <paramref name="folder"/> and returns its path.</summary>
    public static string Create(string folder)
    {
        var shipped = ContentLocator.Find();
        var content = Path.Combine(folder, "sample-content");
        var scenes = Directory.CreateDirectory(Path.Combine(content, "scenes")).FullName;
        File.Copy(Path.Combine(shipped, "scenes", "sample", "Sample.yaml"), Path.Combine(scenes, "Sample.yaml"));
        var art = Directory.CreateDirectory(Path.Combine(content, "art", "sample")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "art", "sample")))
        {
            File.Copy(file, Path.Combine(art, Path.GetFileName(file)));
        }

        return content;
    }
}
