using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace OstrelGameCore.Common;

/// <summary>
/// A component that runs routines which must outlive scene loads. One live instance per runner type,
/// created on first use; a second one removes its own scene object.
/// </summary>
public abstract class PersistentRoutineRunner<TSelf> : Behaviour
    where TSelf : PersistentRoutineRunner<TSelf>, new()
{
    private static readonly HostStatic<TSelf?> m_instance = new(() => null);

    /// <summary>The live runner, created on a new scene object named after the runner type when there is none.</summary>
    public static TSelf Instance
    {
        get
        {
            if (m_instance.Value.Exists())
            {
                return m_instance.Value;
            }
            var go = new GameObject(typeof(TSelf).Name);
            return go.AddComponent<TSelf>();
        }
    }

    /// <summary>Becomes the live runner and survives scene loads, or removes its own scene object when a runner is already live.</summary>
    protected override void Awake()
    {
        if (m_instance.Value.Exists() && m_instance.Value != this)
        {
            Destroy(gameObject);
            return;
        }
        m_instance.Value = (TSelf)this;
        DontDestroyOnLoad(gameObject);
    }
}
