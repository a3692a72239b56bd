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
}
