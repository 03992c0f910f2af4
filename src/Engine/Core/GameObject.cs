using Korvane.Engine.Hosting;
using Korvane.Engine.Scenes;
using Korvane.Engine.UI;

namespace Korvane.Engine.Core;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The tag of an object that was given none.</summary>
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

    /// <summary>
    /// Creates an active scene object at the root of the active scene and adds a component of each of
    /// <paramref name="components"/>.
    /// </summary>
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

    /// <summary>The object's name; <see cref="Find"/> and <see cref="Transform.Find"/> look it up.</summary>
    public override string name
    {
        get => m_name;
        set => m_name = value;
    }

    /// <summary>A label that game code compares with <see cref="CompareTag"/>; <see cref="UNTAGGED"/> by default.</summary>
    public string tag { get; set; } = UNTAGGED;

    /// <summary>The physics layer, 0 to 31, that layer masks select; 0 by default.</summary>
    public int layer { get; set; }

    /// <summary>The object's one transform (a <see cref="RectTransform"/> for interface objects).</summary>
    public Transform transform { get; }

    /// <summary>The object itself, so scene objects and components read alike.</summary>
    public GameObject gameObject => this;

    /// <summary>The object's own active flag, whatever its parents are.</summary>
    public bool activeSelf => m_activeSelf;

    /// <summary>Whether the object is active and so are all its ancestors, in a scene (templates never are).</summary>
    public bool activeInHierarchy => m_activeInHierarchy;

    /// <summary>The scene the object's root belongs to; none for templates.</summary>
    public Scene? scene => transform.root.gameObject.m_rootScene;

    /// <summary>Whether the object belongs to no scene: a template, or part of one, that never runs.</summary>
    public bool IsTemplate => scene is null;

    internal List<Component> ComponentList => m_components;

    /// <summary>Whether the tag is exactly <paramref name="value"/> (ordinal).</summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>Sets the object's own active flag; the behaviours on it and below it start or stop running at once. Ignored once destroyed.</summary>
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

    /// <summary>Adds a new <typeparamref name="T"/>; it wakes at once when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a new component of <paramref name="type"/>; it wakes at once when the object is active. Throws for a transform, which
    /// every object has already.
    /// </summary>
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

    /// <summary>The first live component of type <typeparamref name="T"/> (or derived from or implementing it), or null.</summary>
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

    /// <summary>Whether the object has a live <typeparamref name="T"/>; <paramref name="component"/> is it, or null.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first live component that is a <paramref name="type"/>, or null.</summary>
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

    /// <summary>Every live <typeparamref name="T"/> on the object, in the order they were added.</summary>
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

    /// <summary>Every live <typeparamref name="T"/> on the object into <paramref name="results"/> (cleared first), for callers that ask often.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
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
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first; inactive objects only when asked.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants into <paramref name="results"/> (cleared first), depth first; inactive objects only when asked.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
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
        // By index: a foreach over the read-only list would box its enumerator at every level.
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(result, includeInactive);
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

    /// <summary>The first live <typeparamref name="T"/> in loaded scenes, or null; active ones only unless asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }
}
