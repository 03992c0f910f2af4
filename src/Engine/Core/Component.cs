namespace Korvane.Engine.Core;

/// <summary>A piece of behaviour or data attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? m_gameObject;

    /// <summary>The scene object this component is attached to; throws when it is not attached.</summary>
    public GameObject gameObject => m_gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the component's scene object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The name of the component's scene object; setting it renames the object.</summary>
    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    /// <summary>The tag of the component's scene object.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>Whether the object's tag is exactly <paramref name="value"/> (ordinal).</summary>
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    internal void Attach(GameObject owner) => m_gameObject = owner;

    /// <summary>The first live component of type <typeparamref name="T"/> (or derived from or implementing it) on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    /// <summary>Whether this object has a live <typeparamref name="T"/>; <paramref name="component"/> is it, or null.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    /// <summary>Every live <typeparamref name="T"/> on this object, in the order they were added.</summary>
    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first; inactive objects only when asked.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first; inactive objects only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInParent<T>(includeInactive);
}
