using Korvane.Game;
using Korvane.Gun;
using SaveData = Korvane.GameSaveManager.PlayerSettingSaveData;

namespace Korvane;

/// <summary>What an upgrade came to.</summary>
public enum UpgradeResult
{
    Upgraded,
    AtMaxLevel,
    NotEnoughCards,
    NotEnoughCash,
}

/// <summary>
/// The player's guns outside a mission: which gun each agent takes, levelling a gun up, what a chest may still hand out, and
/// a card won. Each change is written to the save as it is made.
/// </summary>
public static class GunLoadout
{
    /// <summary>
    /// Gives agent <paramref name="agentIndex"/> <paramref name="gun"/>, or, when it holds that gun already, the first owned gun (the
    /// default one) back, and saves. True when the agent took <paramref name="gun"/>.
    /// </summary>
    public static bool Equip(SaveData save, int agentIndex, GameSaveManager.OwningGunData gun)
    {
        var slot = save.Agents![Math.Clamp(agentIndex, 0, save.Agents.Length - 1)];
        bool takes = slot.gunUID != gun.uid;
        slot.gunUID = takes ? gun.uid : save.OwningGunDatas[0].uid;
        GameSaveManager.Save(save);
        return takes;
    }

    /// <summary>
    /// Raises <paramref name="gun"/> one level when its cards and the player's cash cover the step: the cards and the cash are
    /// spent, the level's card switched on, and the save written at once. Nothing changes otherwise.
    /// </summary>
    public static UpgradeResult Upgrade(SaveData save, GameSaveManager.OwningGunData gun, GameProperties properties)
    {
        if (gun.GetSource() is not { } data || properties.GetUpgradeCardCost(data, gun.Level) is var cards && cards < 0)
        {
            return UpgradeResult.AtMaxLevel;
        }
        int cash = properties.GetUpgradeCashCost(data, gun.Level);
        if (gun.progress < cards)
        {
            return UpgradeResult.NotEnoughCards;
        }
        if (save.Cash < cash)
        {
            return UpgradeResult.NotEnoughCash;
        }
        save.Cash -= cash;
        gun.progress -= cards;
        gun.Level++;
        gun.activingAbility.Add(gun.Level - 2);
        GameSaveManager.Save(save);
        return UpgradeResult.Upgraded;
    }

    /// <summary>The chests' rule: a gun unlocked by the player's missions and not owned at its highest level.</summary>
    public static IGunDrawRules DrawRules(SaveData save, GameProperties? properties) => new Rules(save, properties);

    private sealed class Rules(SaveData save, GameProperties? properties) : IGunDrawRules
    {
        public bool CanDraw(GunData gun) =>
            gun.UnlockMissionIndex >= 0 && gun.UnlockMissionIndex <= save.CurrentMission
            && (save.GetOwningGunByGunData(gun) is not { } owned || owned.Level < GameProperties.MaxLevel(gun, properties));
    }
}
