using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>
/// Rounds for the picker's gun, up to its magazine. A picker holding an unlimited gun takes up the gun of its
/// agent slot instead, loaded with the rounds (above its magazine if need be).
/// </summary>
public sealed class AmmoPowerUp : PowerUpBase
{
    public int addAmmoCount;

    protected override void OnSpawned()
    {
    }

    protected override void OnPickUp(Character target)
    {
        if (target.Weapon is not { } gun || !gun.IsDataSet)
        {
            return;
        }
        if (gun.Ammo >= 0)
        {
            gun.AddAmmo(addAmmoCount);
            return;
        }
        if (GameManager.player?.GetOwingGunByAgentIndex(target.colorIndex)?.GetSource() is { } slotGun)
        {
            target.SetWeaponIn(slotGun);
        }
        gun.SetAmmo(addAmmoCount);
    }
}
