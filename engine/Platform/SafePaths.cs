namespace Engine;

/// <summary>Keeps names that come from outside (archive entries, downloaded file lists) inside the
/// folder they are meant for.</summary>
public static class SafePaths
{
    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>, or null when
    /// it is absolute, climbs out of the folder or holds a character no path may hold.</summary>
    public static string? Resolve(string root, string relative)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(relative);
        var cleaned = relative.Replace('\\', '/').TrimStart('/');
        if (cleaned.Length == 0 || Path.IsPathRooted(cleaned) || cleaned.Contains(':', StringComparison.Ordinal) || cleaned.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, cleaned));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>
    /// The full path of a file or folder a caller named, when it lies inside one of
    /// <paramref name="roots"/>: a relative name is taken under the first root, a full one must already
    /// lie inside one of them (or be one of them). Null for anything else: outside every root, empty, or
    /// holding a character no path may hold.
    /// </summary>
    public static string? Confine(string? path, params string[] roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        if (string.IsNullOrEmpty(path) || roots.Length == 0 || path.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        if (!Path.IsPathRooted(path))
        {
            return Resolve(roots[0], path);
        }

        var full = Path.GetFullPath(path.Replace('\\', '/'));
        foreach (var root in roots)
        {
            var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            var bare = Path.TrimEndingDirectorySeparator(full);
            if (bare == fullRoot || bare.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                return full;
            }
        }

        return null;
    }
}
