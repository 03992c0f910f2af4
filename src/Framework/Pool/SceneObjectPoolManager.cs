using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace OstrelGameCore.Static;

/// <summary>
/// Reuses copies of templates for short-lived scene objects. A copy given back is not disabled: it is
/// parked far away and marked free, and the next request for its template hands it out again.
/// </summary>
public static class SceneObjectPoolManager
{
    private static readonly HostStatic<Dictionary<int, List<PoolObject>>> m_templateInstanceIDToPoolObjects = new(() => new Dictionary<int, List<PoolObject>>());
    private static readonly HostStatic<Dictionary<Component, int>> m_clonesToTemplateInstanceID = new(() => new Dictionary<Component, int>());

    private static Vector3 ParkPosition => new(10000f, 0f, 0f);

    /// <summary>One copy made by the pool.</summary>
    public sealed class PoolObject
    {
        /// <summary>An entry for <paramref name="component"/>, free until it is marked in use.</summary>
        public PoolObject(Component component) => Component = component;

        /// <summary>The copy's component of the template's type.</summary>
        public Component Component { get; }

        /// <summary>True while the copy is handed out; false when it is free.</summary>
        public bool actived;
    }

    /// <summary>
    /// A free copy of <paramref name="template"/> marked in use, or a new copy when all are in use;
    /// none when the template is not a <typeparamref name="T"/>. The copy keeps its last pose and
    /// active state: the caller places and sets it up.
    /// </summary>
    public static T? GetInstance<T>(Component template)
        where T : Component
    {
        if (template is not T typedTemplate)
        {
            return null;
        }
        int templateID = template.GetInstanceID();
        if (!m_templateInstanceIDToPoolObjects.Value.TryGetValue(templateID, out var copies))
        {
            copies = new List<PoolObject>();
            m_templateInstanceIDToPoolObjects.Value[templateID] = copies;
        }
        for (int i = 0; i < copies.Count; i++)
        {
            var entry = copies[i];
            if (!entry.Component.Exists())
            {
                // Destroyed by someone else (with its scene, say): forget it rather than hand out a dead copy.
                m_clonesToTemplateInstanceID.Value.Remove(entry.Component);
                copies.RemoveAt(i--);
                continue;
            }
            if (!entry.actived)
            {
                entry.actived = true;
                return (T)entry.Component;
            }
        }
        var copy = EngineObject.Instantiate(typedTemplate);
        copies.Add(new PoolObject(copy) { actived = true });
        m_clonesToTemplateInstanceID.Value[copy] = templateID;
        return copy;
    }

    /// <summary>Gives a copy back to the pool; a component that did not come from the pool is destroyed with its scene object.</summary>
    public static void Recycle(Component component)
    {
        if (!m_clonesToTemplateInstanceID.Value.TryGetValue(component, out int templateID))
        {
            EngineObject.Destroy(component.gameObject);
            return;
        }
        foreach (var entry in m_templateInstanceIDToPoolObjects.Value[templateID])
        {
            if (entry.Component == component)
            {
                entry.Component.transform.position = ParkPosition;
                entry.actived = false;
            }
        }
    }
}
