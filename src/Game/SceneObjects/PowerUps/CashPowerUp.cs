using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>Cash for the mission, bursting out as money packs that fly to the picker.</summary>
public sealed class CashPowerUp : PowerUpBase
{
    [SerializeField] internal int m_add;

    protected override void OnSpawned()
    {
    }

    protected override void OnPickUp(Character target)
    {
        if (GameManager.InGameInstance is { } game)
        {
            game.currentCash += m_add;
        }
        MoneyExplode.SpawnCash(transform.position, target);
    }
}
