using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Resources;

namespace OstrelGameCore.Static;

/// <summary>
/// Loads assets by name from the built-in resources or from asset bundles, at once or across frames
/// with progress, and remembers every asset under the name it was asked for (one cache for both
/// sources, so the first asset of a name is the one returned). Bundles are folders or zip archives of
/// JSON data assets (see <see cref="AssetBundle"/>), loaded by name from a folder, from the game's
/// "content/bundles/" folder, or from a web address.
/// </summary>
public static class GameResourcesManager
{
    /// <summary>Where <see cref="LoadAssetBundle(AssetBundleSource, string, Action?, Action{float}?)"/> looks for a bundle.</summary>
    public enum AssetBundleSource
    {
        /// <summary>A development source that released builds do not have; asking for it only logs an error.</summary>
        Editor = 0,

        /// <summary>The bundles shipped with the game, in <see cref="ASSET_BUNDLE_LOCAL_PATH"/>.</summary>
        StreamingAsset = 1,
    }

    private const string BUNDLE_FOLDER = "bundles";

    private static readonly HostStatic<Dictionary<string, object>> m_resourceNameToResource = new(() => new Dictionary<string, object>(StringComparer.Ordinal));
    private static readonly HostStatic<Dictionary<string, AssetBundle>> m_bundleNameToAssetBundle = new(() => new Dictionary<string, AssetBundle>(StringComparer.Ordinal));
    // Which bundle each cached asset came from, so unloading a bundle forgets its assets too.
    private static readonly HostStatic<Dictionary<string, string>> m_resourceNameToBundleName = new(() => new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>The folder of the bundles shipped with the game: "content/bundles/", ending with a slash.</summary>
    public static string ASSET_BUNDLE_LOCAL_PATH => Path.Combine(ContentFolder.Path, BUNDLE_FOLDER) + "/";

    /// <summary>Whether a bundle of this name is loaded.</summary>
    public static bool IsBundleLoaded(string bundleName) => m_bundleNameToAssetBundle.Value.ContainsKey(bundleName);

    /// <summary>Whether an asset is cached under this name, whichever source it came from.</summary>
    public static bool IsResourceLoaded(string sourceName) => m_resourceNameToResource.Value.ContainsKey(sourceName);

    /// <summary>Forgets a bundle and every asset loaded from it.</summary>
    public static void UnloadBundle(string bundleName)
    {
        if (!m_bundleNameToAssetBundle.Value.Remove(bundleName))
        {
            return;
        }
        foreach (var (resource, bundle) in m_resourceNameToBundleName.Value.ToList())
        {
            if (bundle == bundleName)
            {
                UnloadResource(resource);
            }
        }
    }

    /// <summary>Forgets the asset cached under this name, so the next load reads it again; an unknown name is ignored.</summary>
    public static void UnloadResource(string sourceName)
    {
        m_resourceNameToResource.Value.Remove(sourceName);
        m_resourceNameToBundleName.Value.Remove(sourceName);
    }

    /// <summary>
    /// Loads a bundle from <paramref name="source"/> across frames, reporting progress from 0 to 1 each
    /// frame, then calls <paramref name="onLoaded"/>; a bundle already loaded calls it at once. Failures,
    /// and the <see cref="AssetBundleSource.Editor"/> source, are logged and <paramref name="onLoaded"/> is not called.
    /// </summary>
    public static void LoadAssetBundle(AssetBundleSource source, string bundleName, Action? onLoaded, Action<float>? onProgressUpdated)
    {
        if (IsBundleLoaded(bundleName))
        {
            onLoaded?.Invoke();
            return;
        }
        if (source == AssetBundleSource.StreamingAsset)
        {
            LoadAssetBundle(ASSET_BUNDLE_LOCAL_PATH, bundleName, onLoaded, onProgressUpdated);
            return;
        }
        Log.Error("DO NOT RUN THIS SOURCE WHILE RELEASE");
    }

    /// <summary>
    /// Loads the bundle at <paramref name="host"/> + <paramref name="bundleName"/>: downloaded when the
    /// host is a web address, else a bundle folder or zip archive on disk. A name that would leave the
    /// host's folder is refused.
    /// </summary>
    public static void LoadAssetBundle(string host, string bundleName, Action? onLoaded, Action<float>? onProgressUpdated)
    {
        if (IsBundleLoaded(bundleName))
        {
            onLoaded?.Invoke();
            return;
        }
        if (!AssetBundle.StaysInside(bundleName))
        {
            Log.Error($"[GameResourcesManager][LoadAssetBundle] The bundle name \"{bundleName}\" leaves its folder; bundle names are relative and without \"..\".");
            return;
        }
        string address = host + bundleName;
        if (host.Contains("http", StringComparison.Ordinal))
        {
            Run(IEDownloadBundle(new BundleDownload(address), bundleName, onLoaded, onProgressUpdated));
            return;
        }
        if (!File.Exists(address) && !Directory.Exists(address))
        {
            Log.Error(host + bundleName + " not exist");
            return;
        }
        var request = new FrameRequest<AssetBundle>(() => OpenBundle(bundleName, address));
        Run(IEReport(() => request.isDone, () => request.progress, onProgressUpdated, () =>
        {
            if (request.result is null)
            {
                Log.Error("[GameResourcesManager] Can't find asset bundle");
                return;
            }
            // When an overlapping load of the same bundle finished first, that one stays.
            m_bundleNameToAssetBundle.Value.TryAdd(bundleName, request.result);
            onLoaded?.Invoke();
        }));
    }

    /// <summary>A built-in resource, cached under its name.</summary>
    public static T? LoadResource<T>(string resourceName)
        where T : class
    {
        if (m_resourceNameToResource.Value.TryGetValue(resourceName, out var cached))
        {
            return cached as T;
        }
        var asset = BuiltinResources.Load<T>(resourceName);
        if (asset is null)
        {
            Log.Error("[GameResourcesManager][Resources] Can't find resource asset at " + resourceName);
            return null;
        }
        m_resourceNameToResource.Value[resourceName] = asset;
        return asset;
    }

    /// <summary>A built-in resource loaded across frames; <paramref name="onLoaded"/> comes once it is there, at once when it is cached.</summary>
    public static void LoadResource<T>(string resourceName, Action<T?>? onLoaded, Action<float>? onProgressUpdated)
        where T : class
    {
        if (m_resourceNameToResource.Value.TryGetValue(resourceName, out var cached))
        {
            onLoaded?.Invoke(cached as T);
            return;
        }
        // A missing resource fails on a later frame like any load, with this loader's one error line.
        Func<T?> result;
        Func<bool> isDone;
        Func<float> progress;
        if (BuiltinResources.Exists(resourceName))
        {
            var request = BuiltinResources.LoadAsync<T>(resourceName);
            (result, isDone, progress) = (() => request.asset, () => request.isDone, () => request.progress);
        }
        else
        {
            var missing = new FrameRequest<T>(() => null);
            (result, isDone, progress) = (() => missing.result, () => missing.isDone, () => missing.progress);
        }
        Run(IEReport(isDone, progress, onProgressUpdated, () =>
        {
            var asset = result();
            if (asset is null)
            {
                Log.Error("[GameResourcesManager][Resources] Can't find resource asset at " + resourceName);
                return;
            }
            onLoaded?.Invoke(CacheFirst(resourceName, asset, null));
        }));
    }

    /// <summary>An asset of a loaded bundle, cached under its name.</summary>
    public static T? LoadResource<T>(string bundleName, string resourceName)
        where T : class
    {
        if (m_resourceNameToResource.Value.TryGetValue(resourceName, out var cached))
        {
            return cached as T;
        }
        if (!m_bundleNameToAssetBundle.Value.TryGetValue(bundleName, out var bundle))
        {
            Log.Error(string.Format(null, "[GameResourcesManager][AssetBundle] AssetBundle {0} has not been loaded", bundleName));
            return null;
        }
        var asset = IsComponent<T>()
            ? bundle.LoadAsset<GameObject>(resourceName)?.GetComponent<T>()
            : bundle.LoadAsset<T>(resourceName);
        if (asset is null)
        {
            Log.Error(NotInBundle(resourceName, bundleName));
            return null;
        }
        Cache(resourceName, asset, bundleName);
        return asset;
    }

    /// <summary>An asset of a loaded bundle, loaded across frames.</summary>
    public static void LoadResource<T>(string bundleName, string resourceName, Action<T?>? onLoaded, Action<float>? onProgressUpdated)
        where T : class
    {
        if (m_resourceNameToResource.Value.TryGetValue(resourceName, out var cached))
        {
            onLoaded?.Invoke(cached as T);
            return;
        }
        if (!m_bundleNameToAssetBundle.Value.TryGetValue(bundleName, out var bundle))
        {
            Log.Error(string.Format(null, "[GameResourcesManager][AssetBundle] AssetBundle {0} has not been loaded", bundleName));
            return;
        }
        if (!bundle.Contains(resourceName))
        {
            Log.Error(NotInBundle(resourceName, bundleName));
            return;
        }
        var request = new FrameRequest<object>(() => bundle.LoadAsset(resourceName, IsComponent<T>() ? typeof(GameObject) : typeof(T)));
        Run(IEReport(() => request.isDone, () => request.progress, onProgressUpdated, () =>
        {
            if (request.result is null)
            {
                Log.Error("[GameResourcesManager][AssetBundle] request.asset == null");
                return;
            }
            var asset = request.result as T ?? (request.result as GameObject)?.GetComponent<T>();
            if (asset is null)
            {
                Log.Error("[GameResourcesManager][AssetBundle] asset doesn't have/is not " + typeof(T).FullName);
                return;
            }
            onLoaded?.Invoke(CacheFirst(resourceName, asset, bundleName));
        }));
    }

    private static IEnumerator IEDownloadBundle(BundleDownload download, string bundleName, Action? onLoaded, Action<float>? onProgressUpdated)
    {
        yield return IEReport(() => download.isDone, () => download.progress, onProgressUpdated, () =>
        {
            if (download.bytes is null)
            {
                Log.Error("[GameResourcesManager] Network error while downloading asset bundle");
                Log.Info($"[GameResourcesManager] {bundleName}: {download.error}");
                return;
            }
            // Only a well-formed data archive is kept; anything else is not a bundle.
            var bundle = AssetBundle.FromZip(bundleName, download.bytes);
            if (bundle is null)
            {
                Log.Error("[GameResourcesManager] Can't find asset bundle");
                return;
            }
            m_bundleNameToAssetBundle.Value.TryAdd(bundleName, bundle);
            onLoaded?.Invoke();
        });
    }

    /// <summary>Reports progress once a frame while the load runs, then finishes it; no report comes after.</summary>
    private static IEnumerator IEReport(Func<bool> isDone, Func<float> progress, Action<float>? onProgressUpdated, Action onDone)
    {
        while (!isDone())
        {
            onProgressUpdated?.Invoke(progress());
            yield return null;
        }
        onDone();
    }

    private static void Run(IEnumerator routine) => GeneralRoutineRunner.Instance.StartRoutine(routine);

    private static AssetBundle? OpenBundle(string bundleName, string address)
    {
        try
        {
            return Directory.Exists(address) ? AssetBundle.FromFolder(bundleName, address) : AssetBundle.FromZip(bundleName, File.ReadAllBytes(address));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[GameResourcesManager] {address}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Caches an asset that finished loading across frames; when an overlapping load of the same name
    /// finished first, its asset stays cached and is the one handed out, so every caller shares one.
    /// </summary>
    private static T? CacheFirst<T>(string resourceName, T asset, string? bundleName)
        where T : class
    {
        if (m_resourceNameToResource.Value.TryGetValue(resourceName, out var first))
        {
            return first as T;
        }
        if (bundleName is null)
        {
            m_resourceNameToResource.Value[resourceName] = asset;
        }
        else
        {
            Cache(resourceName, asset, bundleName);
        }
        return asset;
    }

    private static void Cache(string resourceName, object asset, string bundleName)
    {
        m_resourceNameToResource.Value[resourceName] = asset;
        m_resourceNameToBundleName.Value[resourceName] = bundleName;
    }

    private static bool IsComponent<T>() => typeof(Component).IsAssignableFrom(typeof(T));

    private static string NotInBundle(string resourceName, string bundleName) =>
        string.Format(null, "[GameResourcesManager][AssetBundle] Can't find resource asset {0} in bundle {1}", resourceName, bundleName);
}
