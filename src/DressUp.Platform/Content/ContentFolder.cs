namespace DressUp.Platform.Content;

/// <summary>
/// The folder that every content path is relative to. Paths written in content files
/// (templates, assets) are resolved only through <see cref="TryResolve"/>, which refuses
/// anything that would read outside this folder: <c>..</c>, absolute paths and symbolic links
/// that point out of it.
/// </summary>
public sealed class ContentFolder
{
    /// <param name="rootPath">The content folder on disk; need not exist yet.</param>
    /// <param name="displayName">Prefix of content paths in error lines; defaults to the folder's own name.</param>
    public ContentFolder(string rootPath, string? displayName = null)
    {
        RootPath = ResolveLinks(Path.GetFullPath(rootPath));
        DisplayName = displayName ?? Path.GetFileName(RootPath.TrimEnd(Path.DirectorySeparatorChar));
    }

    /// <summary>Absolute path of the folder, with symbolic links resolved.</summary>
    public string RootPath { get; }

    /// <summary>Name shown in front of content paths in error lines, e.g. "content".</summary>
    public string DisplayName { get; }

    /// <summary>The text that names a content path in error lines: "content/scenes/x.yaml".</summary>
    public string Display(string contentPath) => DisplayName + "/" + contentPath;

    /// <summary>
    /// Brings a content path to its one written form (forward slashes, no "." or empty parts).
    /// Fails with a reason for empty, absolute or parent-climbing paths.
    /// </summary>
    public static bool TryNormalize(string path, out string normalized, out string problem)
    {
        normalized = "";
        problem = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "path is empty";
            return false;
        }

        var unified = path.Replace('\\', '/');
        if (unified.StartsWith('/') || unified.StartsWith('~') || (unified.Length > 1 && unified[1] == ':'))
        {
            problem = $"path '{path}' is absolute; content paths are relative to the content folder";
            return false;
        }

        var parts = new List<string>();
        foreach (var part in unified.Split('/'))
        {
            if (part.Length == 0 || part == ".")
                continue;
            if (part == "..")
            {
                problem = $"path '{path}' leaves the content folder";
                return false;
            }
            parts.Add(part);
        }

        if (parts.Count == 0)
        {
            problem = "path is empty";
            return false;
        }
        normalized = string.Join('/', parts);
        return true;
    }

    /// <summary>
    /// Maps a content path to a file system path inside the folder. The file need not exist;
    /// links on the way are followed and must stay inside the folder.
    /// </summary>
    public bool TryResolve(string path, out string normalized, out string fullPath, out string problem)
    {
        fullPath = "";
        if (!TryNormalize(path, out normalized, out problem))
            return false;

        var current = RootPath;
        foreach (var part in normalized.Split('/'))
        {
            current = FollowLink(Path.Combine(current, part));
            if (!IsInside(current))
            {
                problem = $"path '{path}' leaves the content folder";
                return false;
            }
        }
        fullPath = current;
        return true;
    }

    /// <summary>Content paths of the files below <paramref name="folder"/> ("" for the whole folder) that match a pattern such as "*.yaml".</summary>
    public IEnumerable<string> FindFiles(string folder, string pattern)
    {
        var whole = folder.Trim('/', '.').Length == 0;
        var (normalized, full) = (whole ? "" : folder, RootPath);
        if (!whole && !TryResolve(folder, out normalized, out full, out _))
            return [];
        if (!Directory.Exists(full))
            return [];
        var prefix = whole ? "" : normalized + "/";
        return Directory.EnumerateFiles(full, pattern, SearchOption.AllDirectories)
            .Select(file => prefix + Path.GetRelativePath(full, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private bool IsInside(string fullPath) =>
        fullPath == RootPath || fullPath.StartsWith(RootPath + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static string FollowLink(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null)
            return path;
        try
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? path : ResolveLinks(target.FullName);
        }
        catch (IOException)
        {
            // A link loop: leave it to the open that follows to fail.
            return path;
        }
    }

    private static string ResolveLinks(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath) ?? "/";
        var current = root;
        foreach (var part in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            current = FollowLink(Path.Combine(current, part));
        return current;
    }
}
