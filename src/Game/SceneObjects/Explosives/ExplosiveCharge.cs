using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>
/// A charge on the floor that goes off when anyone steps on it while it is armed: its blast is set off
/// where it lies and the charge is gone. A switch that pauses it defuses it.
/// </summary>
public sealed class ExplosiveCharge : InteractableObjectBase
{
    [SerializeField] internal GameObject? m_blast;

    public override void Interact(Character character)
    {
        if (m_blast.Exists())
        {
            m_blast.transform.SetParent(transform.parent, true);
            m_blast.SetActive(true);
        }
        AudioManager.instance?.PlaySound(SoundNames.EXPLOSION);
        Destroy(gameObject);
    }
}
