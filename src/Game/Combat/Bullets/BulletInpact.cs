using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using OstrelGameCore.Static;

namespace Korvane.Gun;

/// <summary>A short-lived hit effect (sparks, dust, blood) taken from the object pool; it plays once and gives itself back.</summary>
public sealed class BulletInpact : Behaviour
{
    [SerializeField] internal float m_lifeTime = 1f;
    [SerializeField] internal ParticleSystem? m_fx;
    internal bool m_counting;

    private long m_recycleTimerID = -1;
    // Made once: the effect plays many times from the pool.
    private Action? m_recycle;

    /// <summary>Plays the effect and hands it back to the pool after its life time; a second call while that is pending does nothing.</summary>
    public void StartRecycle()
    {
        if (m_counting)
        {
            return;
        }
        m_counting = true;
        if (m_fx.Exists())
        {
            m_fx.Play();
        }
        m_recycleTimerID = TimerManager.Schedule(m_lifeTime, m_recycle ??= GiveBack);
    }

    private void GiveBack()
    {
        m_recycleTimerID = -1;
        m_counting = false;
        if (this.Exists())
        {
            SceneObjectPoolManager.Recycle(this);
        }
    }

    protected override void OnDestroy() => TimerManager.Cancel(m_recycleTimerID);
}
