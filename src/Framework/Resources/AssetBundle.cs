using System.IO.Compression;
using System.Text.Json;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Resources;

namespace OstrelGameCore.Static;

/// <summary>
/// A set of data assets loaded as one: a folder, or a zip archive, of JSON files. An asset is named by
/// its path inside the bundle without ".json" ("Guns/Pistol"), or by its file name alone ("Pistol")
/// when no other asset has it. A bundle is data only: nothing in it is ever run, entries that are not
/// JSON are left unread, and entry paths that would leave the bundle are ignored. Scene objects are
/// not bundled, so asking for one finds nothing.
/// </summary>
public sealed class AssetBundle
{
    private const string DATA_EXTENSION = ".json";

    private readonly Dictionary<string, Func<byte[]>> m_assets;

    private AssetBundle(string name, Dictionary<string, Func<byte[]>> assets)
    {
        this.name = name;
        m_assets = assets;
    }

    /// <summary>The name the bundle was loaded under.</summary>
    public string name { get; }

    /// <summary>Whether the bundle has an asset of this name (full path or unique file name, without ".json").</summary>
    public bool Contains(string assetName) => m_assets.ContainsKey(assetName);

    /// <summary>The asset as a <paramref name="type"/>, or null when the bundle has no such asset; an unreadable asset is logged.</summary>
    public object? LoadAsset(string assetName, Type type)
    {
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || !m_assets.TryGetValue(assetName, out var read))
        {
            return null;
        }
        try
        {
            ReadOnlySpan<byte> json = read();
            // Files written by common editors start with a byte-order mark, which the reader refuses.
            if (json.StartsWith("\uFEFF"u8))
            {
                json = json[3..];
            }
            return JsonSerializer.Deserialize(json, type, BuiltinResources.JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"[AssetBundle] \"{assetName}\" in bundle {name} is not a readable {type.Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The asset as a <typeparamref name="T"/>, or null when the bundle has no such asset; an unreadable asset is logged.</summary>
    public T? LoadAsset<T>(string assetName)
        where T : class => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>A bundle folder: every JSON file under it, read when its asset is loaded.</summary>
    public static AssetBundle FromFolder(string bundleName, string folder)
    {
        var files = Directory.EnumerateFiles(folder, "*" + DATA_EXTENSION, SearchOption.AllDirectories)
            .Select(file => (Name: Path.GetRelativePath(folder, file).Replace('\\', '/'), File: file));
        return Index(bundleName, files.Select(f => (f.Name, (Func<byte[]>)(() => File.ReadAllBytes(f.File)))));
    }

    /// <summary>A zip archive held in memory; null when the bytes are not a zip archive.</summary>
    public static AssetBundle? FromZip(string bundleName, byte[] archive)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
            var entries = new List<(string, Func<byte[]>)>();
            foreach (var entry in zip.Entries)
            {
                if (!entry.FullName.EndsWith(DATA_EXTENSION, StringComparison.OrdinalIgnoreCase) || !StaysInside(entry.FullName))
                {
                    continue;
                }
                using var stream = entry.Open();
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                byte[] bytes = copy.ToArray();
                entries.Add((entry.FullName.Replace('\\', '/'), () => bytes));
            }
            return Index(bundleName, entries);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>A relative path without "..", "." or a root.</summary>
    internal static bool StaysInside(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Contains(':', StringComparison.Ordinal)
        && path.Split('/', '\\').All(part => part is not (".." or "."));

    private static AssetBundle Index(string bundleName, IEnumerable<(string Path, Func<byte[]> Read)> files)
    {
        var assets = new Dictionary<string, Func<byte[]>>(StringComparer.Ordinal);
        var shortNames = new Dictionary<string, int>(StringComparer.Ordinal);
        var sorted = files.OrderBy(f => f.Path, StringComparer.Ordinal).ToList();
        foreach (var (path, read) in sorted)
        {
            string full = path[..^DATA_EXTENSION.Length];
            assets[full] = read;
            string shortName = full[(full.LastIndexOf('/') + 1)..];
            shortNames[shortName] = shortNames.GetValueOrDefault(shortName) + 1;
        }
        foreach (var (path, read) in sorted)
        {
            string full = path[..^DATA_EXTENSION.Length];
            string shortName = full[(full.LastIndexOf('/') + 1)..];
            if (shortNames[shortName] == 1)
            {
                assets.TryAdd(shortName, read);
            }
        }
        return new AssetBundle(bundleName, assets);
    }
}
