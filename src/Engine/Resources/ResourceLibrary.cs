using System.Text.Json;
using Korvane.Engine.Core;

namespace Korvane.Engine.Resources;

/// <summary>
/// One host's built-in resources: assets registered in code under a path (templates built by the
/// game's factories, synthesised clips) and data assets read from "&lt;path&gt;.json" in the
/// <see cref="ContentFolder"/>. A data asset is read once; later loads of the same path and type
/// return the same object, as shipped assets are shared.
/// </summary>
internal sealed class ResourceLibrary
{
    private const string DATA_EXTENSION = ".json";

    private readonly Dictionary<string, Lazy<object>> m_registered = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, Type Type), object> m_loaded = new();

    public JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public void Register(string path, Func<object> create) => m_registered[Normalise(path)] = new Lazy<object>(create);

    public bool Exists(string path)
    {
        string key = Normalise(path);
        return m_registered.ContainsKey(key) || m_loaded.Keys.Any(k => k.Path == key) || File.Exists(DataFile(key));
    }

    /// <summary>The asset at <paramref name="path"/> as a <typeparamref name="T"/>; throws <see cref="ResourceException"/> when there is none or it cannot be read.</summary>
    public T Load<T>(string path)
        where T : class
    {
        string key = Normalise(path);
        if (m_registered.TryGetValue(key, out var registered))
        {
            return As<T>(key, registered.Value);
        }
        if (m_loaded.TryGetValue((key, typeof(T)), out var cached))
        {
            return (T)cached;
        }
        string file = DataFile(key);
        if (!File.Exists(file))
        {
            throw new ResourceException(key, $"[Resources] Nothing at \"{key}\": no asset is registered there and there is no file {file}.");
        }
        var asset = Read<T>(key, file);
        m_loaded[(key, typeof(T))] = asset;
        return asset;
    }

    /// <summary>Every path under <paramref name="folder"/> (and its sub-folders) with an asset, in path order.</summary>
    public IReadOnlyList<string> PathsUnder(string folder)
    {
        string prefix = Normalise(folder);
        prefix = prefix.Length == 0 ? prefix : prefix + "/";
        var paths = new SortedSet<string>(m_registered.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)), StringComparer.Ordinal);
        string directory = Path.Combine(ContentFolder.Path, prefix);
        if (Directory.Exists(directory))
        {
            foreach (string file in Directory.EnumerateFiles(directory, "*" + DATA_EXTENSION, SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(ContentFolder.Path, file).Replace('\\', '/');
                paths.Add(relative[..^DATA_EXTENSION.Length]);
            }
        }
        return paths.ToList();
    }

    private T Read<T>(string key, string file)
        where T : class
    {
        try
        {
            using var stream = File.OpenRead(file);
            return JsonSerializer.Deserialize<T>(stream, JsonOptions)
                ?? throw new ResourceException(key, $"[Resources] {file} (\"{key}\") holds null, not a {typeof(T).Name}.");
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" at line {line + 1}, position {e.BytePositionInLine + 1}" : string.Empty;
            string member = string.IsNullOrEmpty(e.Path) ? string.Empty : $" (member {e.Path})";
            throw new ResourceException(key, $"[Resources] {file} (\"{key}\") is not a valid {typeof(T).Name}{where}{member}: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(key, $"[Resources] {file} (\"{key}\") cannot be read: {e.Message}", e);
        }
    }

    private static T As<T>(string key, object asset)
        where T : class
    {
        if (asset is T typed)
        {
            return typed;
        }
        if (asset is GameObject template && typeof(Component).IsAssignableFrom(typeof(T)) && template.GetComponent(typeof(T)) is T component)
        {
            return component;
        }
        throw new ResourceException(key, $"[Resources] The asset at \"{key}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");
    }

    private static string DataFile(string key) => Path.Combine(ContentFolder.Path, key + DATA_EXTENSION);

    /// <summary>Paths use forward slashes and stay inside the content folder.</summary>
    private static string Normalise(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string key = path.Replace('\\', '/').Trim('/');
        if (key.Split('/').Any(part => part is ".." or "."))
        {
            throw new ResourceException(path, $"[Resources] \"{path}\" leaves the content folder; resource paths are relative and without \"..\".");
        }
        return key;
    }
}
