using System.Runtime.CompilerServices;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace Korvane.Soak;

/// <summary>
/// Counts the scene objects the host's scenes hold, and keeps a weak reference to every object it has
/// seen, so that a destroyed object something still holds on to shows up after a full collection.
/// </summary>
public sealed class SceneCensus
{
    private readonly ConditionalWeakTable<GameObject, object> m_seen = new();
    private readonly List<WeakReference<GameObject>> m_watched = new();

    /// <summary>The live scene objects of every loaded scene and of the persistent one; each is watched from now on.</summary>
    public int CountLive()
    {
        var scenes = EngineHost.Current.Scenes;
        int count = 0;
        foreach (var scene in scenes.LoadedScenes.Append(scenes.PersistentScene))
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                count += Watch(root.transform);
            }
        }
        return count;
    }

    /// <summary>
    /// Collects garbage fully, forgets the watched objects that were freed, and counts the destroyed ones that
    /// are still reachable: what something keeps alive by mistake.
    /// </summary>
    public int CountDestroyedButHeld()
    {
        CollectFully();
        m_watched.RemoveAll(static w => !w.TryGetTarget(out _));
        int held = 0;
        foreach (var weak in m_watched)
        {
            if (weak.TryGetTarget(out var go) && go.IsDestroyed)
            {
                held++;
            }
        }
        return held;
    }

    /// <summary>The destroyed objects still reachable, by name, most frequent first (for finding what holds them).</summary>
    public IEnumerable<(string Name, int Count)> DestroyedButHeldByName()
    {
        CollectFully();
        return m_watched
            .Select(static w => w.TryGetTarget(out var go) && go.IsDestroyed ? go.name : null)
            .OfType<string>()
            .GroupBy(static n => n)
            .Select(static g => (g.Key, g.Count()))
            .OrderByDescending(static p => p.Item2);
    }

    /// <summary>Two full blocking collections with the finalisers run between them.</summary>
    public static void CollectFully()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private int Watch(Transform node)
    {
        var go = node.gameObject;
        if (!m_seen.TryGetValue(go, out _))
        {
            m_seen.Add(go, string.Empty);
            m_watched.Add(new WeakReference<GameObject>(go));
        }
        int count = 1;
        foreach (var child in node.Children)
        {
            count += Watch(child);
        }
        return count;
    }
}
