using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>Armour for the picker, up to its maximum hit points, with the vest shown on its model.</summary>
public sealed class ArmorPowerUp : PowerUpBase
{
    [SerializeField] internal int m_addArmor = 10;

    protected override void OnSpawned()
    {
    }

    protected override void OnPickUp(Character target)
    {
        target.Armor = Math.Min(target.Armor + m_addArmor, target.MaxHP);
        if (target.HasAnimator)
        {
            target.AnimatorController.EnableArmor(true);
        }
    }
}
