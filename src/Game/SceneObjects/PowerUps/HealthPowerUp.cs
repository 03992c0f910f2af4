using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>Hit points for the picker, up to its maximum.</summary>
public sealed class HealthPowerUp : PowerUpBase
{
    [SerializeField] internal int m_addHp;

    protected override void OnSpawned()
    {
    }

    protected override void OnPickUp(Character target) => target.HP += m_addHp;
}
