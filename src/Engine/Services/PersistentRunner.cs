using Korvane.Engine.Core;

namespace Korvane.Engine.Services;

/// <summary>
/// A behaviour that calls one service's per-frame step during the frame's updates. It lives on an
/// object of its own that survives scene loads; a service makes it on first use and makes it again
/// if it was destroyed.
/// </summary>
internal sealed class PersistentRunner : Behaviour
{
    private Action? m_tick;

    public static PersistentRunner Ensure(PersistentRunner? existing, string name, Action tick)
    {
        if (existing.Exists())
        {
            return existing;
        }
        var go = new GameObject(name);
        var runner = go.AddComponent<PersistentRunner>();
        runner.m_tick = tick;
        EngineObject.DontDestroyOnLoad(go);
        return runner;
    }

    protected internal override void Update() => m_tick?.Invoke();
}
