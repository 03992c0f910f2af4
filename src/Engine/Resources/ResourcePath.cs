namespace Korvane.Engine.Resources;

/// <summary>
/// Built-in resource paths ("Guns/Pistol", "Rooms/Mission0/Room0"): relative to the <see cref="ContentFolder"/>,
/// with forward slashes, and kept inside it. A path with a ".." or "." part, a drive or a NUL character (which no
/// file name can hold) names nothing; a leading slash is the content folder itself, as it is for every resource.
/// </summary>
public static class ResourcePath
{
    /// <summary>
    /// <paramref name="path"/> with forward slashes and no slash at either end ("/Guns\Pistol" is "Guns/Pistol");
    /// null when it would leave the content folder.
    /// </summary>
    public static string? Normalise(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string key = path.Replace('\\', '/').Trim('/');
        return key.Contains(':', StringComparison.Ordinal) || key.Contains('\0', StringComparison.Ordinal) || HasDotPart(key) ? null : key;
    }

    // Walks the parts in place: assets are looked up by path every frame, and a split would allocate each time.
    private static bool HasDotPart(string key)
    {
        foreach (var part in key.AsSpan().Split('/'))
        {
            if (key.AsSpan(part) is ".." or ".")
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The file of the content folder that holds the resource at <paramref name="path"/> with <paramref name="extension"/>; null when the path leaves the folder.</summary>
    public static string? ContentFile(string path, string extension) =>
        Normalise(path) is { } key ? System.IO.Path.Combine(ContentFolder.Path, key + extension) : null;

    /// <summary>What a message says of a path that <see cref="Normalise"/> refuses.</summary>
    public static string Leaves(string path) => path.Contains('\0', StringComparison.Ordinal)
        ? $"\"{path.Replace("\0", "\\0", StringComparison.Ordinal)}\" holds a NUL character, which no file name can"
        : $"\"{path}\" leaves the content folder; resource paths are relative and without \"..\" or \".\" parts";
}
