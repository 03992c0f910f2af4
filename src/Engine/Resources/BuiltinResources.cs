using System.Text.Json;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Resources;

/// <summary>
/// Built-in resources by path, "Guns/Pistol" for example: an asset registered in code under that
/// path, or the data asset in "content/Guns/Pistol.json" read with System.Text.Json (public fields
/// included, unknown members refused), or for an <see cref="Audio.AudioClip"/> the sound in
/// "content/&lt;path&gt;.wav". <see cref="Load{T}"/> gives null when nothing is there, as
/// callers decide how bad that is (a path that would leave the content folder, "../Saves/x" or
/// "Guns/../../x", names nothing); a file that exists but cannot be read is always logged as an
/// error naming the file and the place. <see cref="Require{T}"/> throws instead.
/// </summary>
public static class BuiltinResources
{
    private static readonly HostStatic<ResourceLibrary> m_library = new(() => new ResourceLibrary());
    private static readonly HostStatic<ResourceRequests> m_requests = new(() => new ResourceRequests());

    internal static ResourceLibrary Library => m_library.Value;

    /// <summary>The reader's options; add converters here before the first load.</summary>
    public static JsonSerializerOptions JsonOptions => Library.JsonOptions;

    /// <summary>Registers an asset built on first load (a template, a clip) under <paramref name="path"/>.</summary>
    public static void Register(string path, Func<object> create) => Library.Register(path, create);

    /// <summary>Registers an asset already built under <paramref name="path"/>, replacing whatever was registered there.</summary>
    public static void Register(string path, object asset) => Library.Register(path, () => asset);

    /// <summary>True when an asset is registered at <paramref name="path"/> or a data or sound file is there; false for a path that leaves the content folder.</summary>
    public static bool Exists(string path) => Library.Exists(path);

    /// <summary>
    /// The asset at <paramref name="path"/> as a <typeparamref name="T"/> (or, for a component type, that component
    /// of a registered template); null when nothing is there or it cannot be read, the latter logged as an error.
    /// </summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (!Library.Exists(path, typeof(T)))
        {
            return null;
        }
        try
        {
            return Library.Load<T>(path);
        }
        catch (ResourceException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>The asset at <paramref name="path"/>; a <see cref="ResourceException"/> naming the path when it is missing or unreadable.</summary>
    public static T Require<T>(string path)
        where T : class => Library.Load<T>(path);

    /// <summary>Every asset under <paramref name="folder"/> that is a <typeparamref name="T"/>, in path order; unreadable files are logged and left out.</summary>
    public static List<T> LoadAll<T>(string folder)
        where T : class
    {
        var assets = new List<T>();
        foreach (string path in Library.PathsUnder(folder, typeof(T)))
        {
            try
            {
                assets.Add(Library.Load<T>(path));
            }
            catch (ResourceException e)
            {
                Log.Error(e.Message);
            }
        }
        return assets;
    }

    /// <summary>Starts loading <paramref name="path"/>; the request reports progress and completes on a later frame.</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path)
        where T : class => m_requests.Value.Start(new ResourceRequest<T>(path));
}
