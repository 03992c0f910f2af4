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

    public string name { get; }

    public int handle { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => m_roots.Count;

    public GameObject[] GetRootGameObjects() => m_roots.ToArray();

    internal IReadOnlyList<GameObject> Roots => m_roots;

    internal void AddRoot(GameObject go)
    {
        go.m_rootScene = this;
        m_roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);

    internal int RootIndexOf(GameObject go) => m_roots.IndexOf(go);

    public override string ToString() => name;
}

public sealed class SceneOperation
{
    private Action<SceneOperation>? m_completed;

    internal SceneOperation(string sceneName, bool isLoad)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
    }

    public string SceneName { get; }

    public bool IsLoad { get; }

    public bool isDone { get; private set; }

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
