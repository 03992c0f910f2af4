using System.Text.Json;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;

namespace Korvane.Engine.Resources;

/// <summary>
/// One host's built-in resources: assets registered in code under a path (templates built by the
/// game's factories, synthesised clips), data assets read from "&lt;path&gt;.json" and sound clips
/// from "&lt;path&gt;.wav" in the <see cref="ContentFolder"/>. A file is read once; later loads of
/// the same path and type return the same object, as shipped assets are shared.
/// </summary>
internal sealed class ResourceLibrary
{
    private const string DATA_EXTENSION = ".json";
    private const string SOUND_EXTENSION = ".wav";

    private readonly Dictionary<string, Lazy<object>> m_registered = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, Type Type), object> m_loaded = new();

    public JsonSerializerOptions JsonOptions { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        // A member declared without "?" is never null in the game's code, so a file that writes null there is refused, naming the member.
        RespectNullableAnnotations = true,
    };

    public void Register(string path, Func<object> create) => m_registered[Normalise(path)] = new Lazy<object>(create);

    /// <summary>True when <paramref name="path"/> has an asset, or with <paramref name="type"/> given, a file or asset that may be one.</summary>
    public bool Exists(string path, Type? type = null)
    {
        if (ResourcePath.Normalise(path) is not { } key)
        {
            return false;
        }
        if (m_registered.ContainsKey(key) || IsLoaded(key, type))
        {
            return true;
        }
        return type is null
            ? File.Exists(ContentFile(key, DATA_EXTENSION)) || File.Exists(ContentFile(key, SOUND_EXTENSION))
            : File.Exists(ContentFile(key, ExtensionFor(type)));
    }

    // A plain loop over the loaded keys: assets are looked up every frame, and a predicate would allocate each time.
    private bool IsLoaded(string key, Type? type)
    {
        if (type is not null)
        {
            return m_loaded.ContainsKey((key, type));
        }
        foreach (var loaded in m_loaded.Keys)
        {
            if (loaded.Path == key)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The asset at <paramref name="path"/> as a <typeparamref name="T"/>; throws <see cref="ResourceException"/> when there is none or it cannot be read.</summary>
    public T Load<T>(string path)
        where T : class
    {
        string key = Normalise(path);
        if (m_registered.TryGetValue(key, out var registered))
        {
            return Named(key, As<T>(key, registered.Value));
        }
        if (m_loaded.TryGetValue((key, typeof(T)), out var cached))
        {
            return (T)cached;
        }
        string extension = ExtensionFor(typeof(T));
        string file = ContentFile(key, extension);
        if (!File.Exists(file))
        {
            throw new ResourceException(key, $"[Resources] Nothing at \"{key}\": no asset is registered there and there is no file {file}.");
        }
        var asset = Named(key, extension == SOUND_EXTENSION ? (T)(object)ReadSound(key, file) : Read<T>(key, file));
        m_loaded[(key, typeof(T))] = asset;
        return asset;
    }

    /// <summary>
    /// The paths under <paramref name="folder"/> (and its sub-folders) that may hold a <paramref name="type"/>,
    /// in path order: registered assets of that type, and the files of that type's kind.
    /// </summary>
    public IReadOnlyList<string> PathsUnder(string folder, Type type)
    {
        if (ResourcePath.Normalise(folder) is not { } prefix)
        {
            return [];
        }
        prefix = prefix.Length == 0 ? prefix : prefix + "/";
        var paths = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (key, asset) in m_registered)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal) && Holds(asset.Value, type))
            {
                paths.Add(key);
            }
        }
        string extension = ExtensionFor(type);
        string directory = Path.Combine(ContentFolder.Path, prefix);
        if (Directory.Exists(directory))
        {
            foreach (string file in Directory.EnumerateFiles(directory, "*" + extension, SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(ContentFolder.Path, file).Replace('\\', '/');
                paths.Add(relative[..^extension.Length]);
            }
        }
        return paths.ToList();
    }

    private static bool Holds(object asset, Type type) =>
        type.IsInstanceOfType(asset) || (asset is GameObject template && typeof(Component).IsAssignableFrom(type) && template.GetComponent(type) is not null);

    /// <summary>Sound clips come from sound files, everything else from JSON data files.</summary>
    private static string ExtensionFor(Type type) => type == typeof(AudioClip) ? SOUND_EXTENSION : DATA_EXTENSION;

    private static AudioClip ReadSound(string key, string file)
    {
        try
        {
            return WavReader.Read(file, key);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(key, $"[Resources] {file} (\"{key}\") is not a readable sound: {e.Message}", e);
        }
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
        catch (NotSupportedException e)
        {
            // A data file asked for as a kind of asset that JSON cannot hold (a template, a sprite): a data asset naming the wrong path.
            throw new ResourceException(key, $"[Resources] {file} (\"{key}\") is a data file; a {typeof(T).Name} cannot be read from one: {e.Message}", e);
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

    private static T Named<T>(string key, T asset)
    {
        if (asset is INamedAsset named && string.IsNullOrEmpty(named.name))
        {
            named.name = key[(key.LastIndexOf('/') + 1)..];
        }
        return asset;
    }

    private static string ContentFile(string key, string extension) => Path.Combine(ContentFolder.Path, key + extension);

    /// <summary>Paths use forward slashes and stay inside the content folder; one that leaves it is refused.</summary>
    private static string Normalise(string path) =>
        ResourcePath.Normalise(path) ?? throw new ResourceException(path, $"[Resources] {ResourcePath.Leaves(path)}.");
}
