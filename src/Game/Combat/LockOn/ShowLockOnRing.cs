using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.Gun;

/// <summary>Marks with a ring every live enemy the ghost's sight would lock on to. (First form.)</summary>
public sealed class ShowLockOnRing : Behaviour
{
    [SerializeField] internal LineOfSight? m_sight;
    [SerializeField] internal GameObject? m_ringTemplate;
    [SerializeField] internal bool m_removeWhenNotSeen = true;

    private readonly Dictionary<Character, GameObject> m_targetToRing = new();

    public List<Character> Targets => new(m_targetToRing.Keys);

    public bool CheckSight() => false;

    public void UpdateRing()
    {
    }

    public void ForceClear() => m_targetToRing.Clear();

    public void ForceUpdateSight() => m_sight?.ForceUpdate();
}
