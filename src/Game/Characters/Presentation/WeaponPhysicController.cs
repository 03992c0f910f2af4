using Korvane.Engine.Core;
using Korvane.Engine.Physics;

namespace Korvane.Game;

/// <summary>A weapon prop carried by a character: held still while its owner lives, a loose falling object once it dies.</summary>
public sealed class WeaponPhysicController : CharacterObserver
{
    private Rigidbody? m_rigi;
    private Collider[] m_allColls = [];

    public override void OnHPChanged(Character character)
    {
        if (character != m_target)
        {
            return;
        }
        bool held = character.HP > 0;
        if (m_rigi.Exists())
        {
            m_rigi.isKinematic = held;
        }
        foreach (var collider in m_allColls)
        {
            if (collider.Exists())
            {
                collider.isTrigger = held;
            }
        }
    }

    protected override void Start()
    {
        m_rigi = GetComponent<Rigidbody>();
        m_allColls = GetComponentsInChildren<Collider>(true);
        foreach (var collider in m_allColls)
        {
            collider.isTrigger = true;
        }
    }
}
