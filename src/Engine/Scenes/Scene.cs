using Korvane.Engine.Core;

namespace Korvane.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_roots = new();

    internal Scene(string name, int handle)
    {
        this.name = name;
        this.handle = handle;
    }

    /// <summary>The name the scene was registered and loaded under.</summary>
    public string name { get; }

    /// <summary>A number unique to this load of the scene within the host; loading the same name again gives a new handle.</summary>
    public int handle { get; }

    /// <summary>True from the load until the scene is unloaded.</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>How many objects sit at the top of the scene's hierarchy.</summary>
    public int rootCount => m_roots.Count;

    /// <summary>A copy of the scene's top-level objects in the order they joined the scene; changing the array changes nothing.</summary>
    public GameObject[] GetRootGameObjects() => m_roots.ToArray();

    internal IReadOnlyList<GameObject> Roots => m_roots;

    internal void AddRoot(GameObject go)
    {
        go.m_rootScene = this;
        m_roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);

    internal int RootIndexOf(GameObject go) => m_roots.IndexOf(go);

    /// <summary>The scene's name.</summary>
    public override string ToString() => name;
}

/// <summary>A scene load or unload asked for on one frame and finished at the end of a later one.</summary>
public sealed class SceneOperation
{
    private Action<SceneOperation>? m_completed;

    internal SceneOperation(string sceneName, bool isLoad)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
    }

    /// <summary>The name of the scene loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>True for a load, false for an unload.</summary>
    public bool IsLoad { get; }

    /// <summary>True once the operation has finished (also when an unload found nothing to do).</summary>
    public bool isDone { get; private set; }

    /// <summary>0 until the operation has finished, then 1.</summary>
    public float progress => isDone ? 1f : 0f;

    /// <summary>Called once the operation has finished; at once when it finished already.</summary>
    public event Action<SceneOperation> completed
    {
        add
        {
            if (isDone)
            {
                value(this);
                return;
            }
            m_completed += value;
        }
        remove => m_completed -= value;
    }

    internal int RequestFrame { get; init; }

    internal void Complete()
    {
        isDone = true;
        m_completed?.Invoke(this);
        m_completed = null;
    }
}
