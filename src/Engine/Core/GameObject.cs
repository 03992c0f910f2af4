using Korvane.Engine.Hosting;
using Korvane.Engine.Scenes;
using Korvane.Engine.UI;

namespace Korvane.Engine.Core;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> m_components = new();
    private string m_name;
    private bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal Scene? m_rootScene;

    /// <summary>Creates an active scene object at the root of the active scene (or of the scene being built).</summary>
    public GameObject(string name = "GameObject")
        : this(name, EngineHost.Current.Scenes.SceneForNewObjects, new Transform())
    {
    }

    public GameObject(string name, params Type[] components)
        : this(name)
    {
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    private GameObject(string name, Scene? scene, Transform transform)
    {
        m_name = name;
        this.transform = transform;
        transform.Attach(this);
        m_components.Add(transform);
        if (scene is not null)
        {
            scene.AddRoot(this);
        }
        m_activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>
    /// Creates the root of a template: an object that belongs to no scene and so never runs.
    /// Instantiate copies of it into a scene to bring them to life.
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, null, new Transform());

    /// <summary>Creates an active interface object, carrying a <see cref="RectTransform"/>, at the root of the active scene.</summary>
    public static GameObject CreateUI(string name = "GameObject") => new(name, EngineHost.Current.Scenes.SceneForNewObjects, new RectTransform());

    /// <summary>Creates the root of an interface template: like <see cref="CreateTemplate"/>, with a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUITemplate(string name) => new(name, null, new RectTransform());

    internal static GameObject CreateDetached(string name, Transform transform) => new(name, null, transform);

    public override string name
    {
        get => m_name;
        set => m_name = value;
    }

    public string tag { get; set; } = UNTAGGED;

    public int layer { get; set; }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public bool activeSelf => m_activeSelf;

    public bool activeInHierarchy => m_activeInHierarchy;

    /// <summary>The scene the object's root belongs to; none for templates.</summary>
    public Scene? scene => transform.root.gameObject.m_rootScene;

    public bool IsTemplate => scene is null;

    internal List<Component> ComponentList => m_components;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed)
        {
            return;
        }
        m_activeSelf = value;
        EngineHost.Current.World.Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveSilently(bool value) => m_activeSelf = value;

    internal bool ComputeActiveInHierarchy()
    {
        if (!m_activeSelf)
        {
            return false;
        }
        var parent = transform.parent;
        return parent is null ? m_rootScene is not null : parent.gameObject.m_activeInHierarchy;
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException("Every scene object has exactly one transform.", nameof(type));
        }
        var component = ComponentFactory.Create(type);
        AttachComponent(component);
        EngineHost.Current.World.Lifecycle.ComponentAdded(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Attach(this);
        m_components.Add(component);
    }

    internal void DetachComponent(Component component) => m_components.Remove(component);

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }
        return result.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return;
        }
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }
        foreach (var child in transform.Children)
        {
            child.gameObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.m_activeInHierarchy)
            {
                continue;
            }
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first live, active object with this name in any loaded scene.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var root in EngineHost.Current.Scenes.AllRoots())
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.m_activeInHierarchy)
        {
            return null;
        }
        if (go.name == name)
        {
            return go;
        }
        foreach (var child in go.transform.Children)
        {
            var found = FindIn(child.gameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> in loaded scenes, active ones only unless asked.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var root in EngineHost.Current.Scenes.AllRoots())
        {
            root.CollectInChildren(result, includeInactive);
        }
        return result;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }
}
