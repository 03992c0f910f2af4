using Korvane.Engine.Localisation;
using Korvane.Engine.Resources;
using Korvane.Gun;
using Korvane.Testing;

namespace Korvane.Game.Tests.Data;

public class GunDataTests
{
    private const string BASE = "\"m_dmg\":10,\"m_fireRate\":0.5,\"m_ammoCount\":6,\"m_losDistance\":4,\"m_addLosDistanceWhenStand\":2,"
        + "\"m_mobility\":3,\"m_losAddDistanceSpeed\":0.2,\"m_alwaysLookAtCloestEnemy\":false";

    /// <summary>A gun of four cards: halves that round down and up, a card with two entries of one type, a flag card of value 0.</summary>
    private static GunData Upgradable(string name = "Test") => DataFixture.Gun(name, BASE,
        DataFixture.Card("Half", ("Damage", 2.5f), ("FireRate", -0.05f)),
        DataFixture.Card("OddHalf", ("Damage", 3.5f), ("AmmoCount", 0.5f), ("Range", 1.25f)),
        DataFixture.Card("Flag", ("AlwaysLookAtCloestEnemy", 0f), ("Mobility", 0.5f), ("StandAddRange", 1f), ("StandAddRangeSpeed", 0.05f)),
        DataFixture.Card("Mixed", ("Damage", -0.5f), ("AmmoCount", 1.5f), ("Damage", 1f)));

    private static void Own(GunData gun, params int[] activeCards)
    {
        var player = new GameSaveManager.PlayerSettingSaveData();
        player.OwningGunDatas.Add(new GameSaveManager.OwningGunData { uid = "g", WeaponDataName = gun.name, Level = activeCards.Length + 1, activingAbility = [.. activeCards] });
        GameManager.player = player;
    }

    public static TheoryData<int[], int, int, float, bool> Bonuses => new()
    {
        { [], 10, 6, 4f, false },
        { [0], 12, 6, 4f, false },
        { [0, 1], 16, 6, 5.25f, false },
        { [1, 1], 18, 6, 6.5f, false },
        { [3], 11, 8, 4f, false },
        { [2], 10, 6, 4f, true },
        { [3, 2, 0], 13, 8, 4f, true },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void OwnedGun_AddsTheActiveCardsInOrder_IntegersRoundedHalfToEven(int[] active, int dmg, int ammo, float range, bool lookAtClosest)
    {
        using var t = new TestHost();
        var gun = Upgradable();
        Own(gun, active);

        Assert.Equal(dmg, gun.Dmg);
        Assert.Equal(ammo, gun.AmmoCount);
        Assert.Equal(range, gun.LOSDistance);
        Assert.Equal(lookAtClosest, gun.AlwaysLookAtCloestEnemy);
    }

    [Fact]
    public void FloatStats_AddEachActiveEntryToTheBase()
    {
        using var t = new TestHost();
        var gun = Upgradable();
        Own(gun, 0, 2, 2);

        Assert.Equal(0.5f + -0.05f, gun.FireRate);
        Assert.Equal(3f + 0.5f + 0.5f, gun.Mobility);
        Assert.Equal(2f + 1f + 1f, gun.LOSAddDistance);
        Assert.Equal(0.2f + 0.05f + 0.05f, gun.LOSAddDistanceSpeed);
    }

    [Fact]
    public void UnownedGun_HasItsBaseValues_HoweverManyCardsItHas()
    {
        using var t = new TestHost();
        var gun = Upgradable();
        GameManager.player = new GameSaveManager.PlayerSettingSaveData();

        Assert.Equal((10, 0.5f, 6, 4f, 2f, 3f, 0.2f, false), (gun.Dmg, gun.FireRate, gun.AmmoCount, gun.LOSDistance, gun.LOSAddDistance, gun.Mobility, gun.LOSAddDistanceSpeed, gun.AlwaysLookAtCloestEnemy));
        GameManager.player = null;
        Assert.Equal(10, gun.Dmg);
    }

    [Fact]
    public void BonusesFollowTheAsset_SoAnEnemyCarryingTheOwnedAssetIsUpgraded_ButATwinAssetIsNot()
    {
        using var t = new TestHost();
        var owned = Upgradable("Owned");
        Own(owned, 0, 1);
        var twin = DataFixture.Gun("Twin", BASE, "Test/Cards/Half", "Test/Cards/OddHalf");
        var enemyGun = BuiltinResources.Require<GunData>("Guns/Owned");

        Assert.Same(owned, enemyGun);
        Assert.Equal(16, enemyGun.Dmg);
        Assert.Equal(10, twin.Dmg);
    }

    [Fact]
    public void UpgradingInPlace_ChangesTheNextRead()
    {
        using var t = new TestHost();
        var gun = Upgradable();
        Own(gun);
        Assert.Equal(10, gun.Dmg);

        GameManager.player!.GetOwningGunByGunData(gun)!.activingAbility.Add(1);
        Assert.Equal(14, gun.Dmg);
    }

    [Fact]
    public void FlagSetOnTheAsset_StaysSetWithoutCards()
    {
        using var t = new TestHost();
        var gun = DataFixture.Gun("Watchful", "\"m_alwaysLookAtCloestEnemy\":true");
        Own(gun);

        Assert.True(gun.AlwaysLookAtCloestEnemy);
    }

    [Fact]
    public void ACardIndexPastTheCards_IsLoggedAndSkipped()
    {
        using var t = new TestHost();
        t.ExpectError("switches on card 7, but the gun has 4 cards");
        var gun = Upgradable();
        Own(gun, 0, 7);

        Assert.Equal(12, gun.Dmg);
    }

    [Fact]
    public void NewAsset_HasTheEditorDefaults()
    {
        using var t = new TestHost();
        var gun = DataFixture.Parse<GunData>("{}");

        Assert.Equal(
            (GunData.Rarity.Common, 10, 0.3f, -1, 4f, 4f, 3f, -1f, 30, 0.2f, 4f, 1f, 0.1f, 1f, 0f),
            (gun.WeaponRarity, gun.Dmg, gun.FireRate, gun.AmmoCount, gun.LOSDistance, gun.LOSAddDistance, gun.Mobility, gun.ShootDelayTime, gun.LOSAngle,
                gun.LOSAddDistanceSpeed, gun.LOSBlurDistance, gun.ReloadTime, gun.BulletFlyTime, gun.BulletCountPerTime, gun.BulletAngleHalfRange));
        Assert.Equal(("Aiming", 100, false, 0, 0, false), (gun.AnimationName, gun.Cost, gun.Hide, gun.UnlockMissionIndex, gun.GunType, gun.AlwaysLookAtCloestEnemy));
        Assert.Null(gun.GunModelTemplate);
        Assert.Null(gun.PickUpSound);
        Assert.Empty(gun.GetGunAbilities());
    }

    [Fact]
    public void GetGunAbilities_IsANewListOfTheCardsInUnlockOrder()
    {
        using var t = new TestHost();
        var gun = Upgradable();

        var cards = gun.GetGunAbilities();
        Assert.Equal(["Half", "OddHalf", "Flag", "Mixed"], cards.Select(c => c.AbilityName));
        cards.Clear();
        Assert.Equal(4, gun.GetGunAbilities().Count);

        var entries = gun.GetGunAbilities()[0].Abilities;
        entries.Clear();
        Assert.Equal(2, gun.GetGunAbilities()[0].Abilities.Count);
    }

    [Theory]
    [InlineData("Legend", "en-US", "Legend")]
    [InlineData("Epic", "ja-JP", "エピック")]
    [InlineData("Heroic", "ja-JP", "ヒーロー")]
    public void GetRarityString_TranslatesTheRarityName(string rarity, string language, string expected)
    {
        using var t = new TestHost();
        Assert.True(Localiser.SetLanguage(language));
        var gun = DataFixture.Parse<GunData>($"{{\"m_weaponRarity\":\"{rarity}\"}}");

        Assert.Equal(expected, gun.GetRarityString());
    }
}
