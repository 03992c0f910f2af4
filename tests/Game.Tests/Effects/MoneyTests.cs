using System.Numerics;
using Korvane.Content.Models;
using Korvane.Content.Templates;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Game.Tests.SceneObjects;
using Korvane.GameScene;
using Korvane.Gun;
using Korvane.UI;
using Camp = Korvane.Game.Character.Camp;

namespace Korvane.Game.Tests.Effects;

/// <summary>The bursts of money packs: from a kill, a cash pick-up and an advert's cash, each flying to the one who earned it.</summary>
public class MoneyTests
{
    private static List<Money> Packs() => GameObject.FindObjectsOfType<Money>().ToList();

    private static Character.DamageData KillingShot(Character killer) => new() { shooterCamp = Camp.Ally, dmg = 500, attacker = killer };

    [Fact]
    public void AKilledEnemy_ScattersThePropertiesCountOfPacks_ThatTumbleAndThenFlyToTheKiller_AndVanishThere()
    {
        using var room = new FurnitureRoom("");
        var killer = room.Agent(new Vector3(-3f, 0f, -4f));
        var enemy = FurnitureRoom.Body(Camp.Enemy, new Vector3(4f, 0f, -2f));
        room.Test.RunFrames(3);

        enemy.Damage(KillingShot(killer));

        var packs = Packs();
        Assert.Equal(room.Game.GameProperties.moneyPackCount, packs.Count);
        Assert.True(packs.Count > 0);
        Assert.All(packs, p => Assert.Same(killer, p.target));
        Assert.All(packs, p => Assert.True(Vector3.Distance(p.transform.position, enemy.transform.position) < 1.5f));
        Assert.Equal(1, ComboManager.Instance.CurrentCombo);
        room.Test.RunFrames(3);
        Assert.All(packs, p => Assert.True(Vector3.Distance(p.transform.position, enemy.transform.position) < 2.5f, $"a pack at {p.transform.position}"));

        room.Test.RunSeconds(Money.COLLECT_DELAY - 0.2f);
        Assert.Equal(packs.Count, Packs().Count);
        Assert.All(packs, p => Assert.False(p.collect));

        Assert.True(room.Test.RunUntil(() => Packs().Count == 0, 240));
        Assert.Contains(GameObject.FindObjectsOfType<ParticleSystem>(), fx => fx.transform.parent!.name.StartsWith("MoneyCollect", StringComparison.Ordinal));
        Assert.True(killer.Exists());
    }

    public enum Fall
    {
        Dummy,
        Agent,
        KillerGone,
    }

    [Theory]
    [InlineData(Fall.Dummy, 0)]
    [InlineData(Fall.Agent, 0)]
    [InlineData(Fall.KillerGone, 0)]
    public void NoPacksAreLeftWithoutAKillerToFlyTo_AndNoneComeFromADummyOrAFallenAgent(Fall fall, int packsLeft)
    {
        using var room = new FurnitureRoom("");
        var killer = room.Agent(new Vector3(-3f, 0f, -4f));
        room.Test.RunFrames(3);
        switch (fall)
        {
            case Fall.Dummy:
                CharacterTemplates.Dummy(room.Root, "Dummy", new Vector3(3f, 0f, -2f), Quaternion.Identity).Damage(KillingShot(killer));
                Assert.Empty(Packs());
                break;
            case Fall.Agent:
                room.Agent(new Vector3(3f, 0f, -2f)).Damage(new Character.DamageData { shooterCamp = Camp.Enemy, dmg = 500 });
                Assert.Empty(Packs());
                break;
            case Fall.KillerGone:
                FurnitureRoom.Body(Camp.Enemy, new Vector3(3f, 0f, -2f)).Damage(KillingShot(killer));
                Assert.NotEmpty(Packs());
                EngineObject.Destroy(killer.gameObject);
                break;
        }

        room.Test.RunSeconds(0.1f);

        Assert.Equal(packsLeft, Packs().Count);
    }

    [Fact]
    public void ACashPickUp_BurstsIntoPacksFlyingToThePicker()
    {
        using var room = new FurnitureRoom("\"powerUps\": [{ \"kind\": \"cash\", \"position\": [3, 0, -3] }]");
        var picker = room.Agent(new Vector3(-3f, 0f, -3f));
        room.Test.RunFrames(3);

        room.Move(picker, new Vector3(3f, 0f, -3f));

        var packs = Packs();
        Assert.Equal(room.Game.GameProperties.moneyPackCount, packs.Count);
        Assert.All(packs, p => Assert.Same(picker, p.target));
        Assert.True(room.Test.RunUntil(() => Packs().Count == 0, 240));
    }

    [Fact]
    public void AnAdvertsCash_BurstsOnEveryAgent()
    {
        using var room = new FurnitureRoom("", () =>
        {
            InGameCanvas.Build();
            UIRoot.Get<InGameUI>()!.gameObject.SetActive(true);
        });
        Character[] agents = [room.Agent(new Vector3(-3f, 0f, -4f)), room.Agent(new Vector3(3f, 0f, -4f))];
        room.Test.RunFrames(3);

        UIRoot.Get<InGameUI>()!.PayAdvertCash(GameManager.ADVERT_CASH);

        var packs = Packs();
        Assert.Equal(GameManager.ADVERT_CASH, room.Game.currentCash);
        Assert.Equal(2 * room.Game.GameProperties.moneyPackCount, packs.Count);
        Assert.All(agents, agent => Assert.Equal(room.Game.GameProperties.moneyPackCount, packs.Count(p => p.target == agent)));
    }

    [Fact]
    public void TheMoneyPackOfTheGameProperties_IsALooseBodyThatFlies()
    {
        using var t = new Testing.TestHost();
        var template = PickUpModels.FlyingMoneyPack();
        var money = template.GetComponent<Money>()!;

        Assert.False(money.rb!.isKinematic);
        Assert.True(money.collectSpeed > 0f);
        Assert.NotNull(money.collectFX);
    }
}

public class DropItemTests
{
    [Theory]
    [InlineData(new[] { GunData.DEFAULT_GUN }, 3, 3)]
    [InlineData(new[] { GunData.DEFAULT_GUN, "SMG", "Shotgun", "Rifle", "Sniper" }, 2, 0)]
    public void ARandomGunDraw_GivesOnlyGunsThePlayerDoesNotOwn_AndGivesUpWhenNoneIsLeft(string[] owned, int asked, int given)
    {
        using var t = new Testing.TestHost();
        GameDataAssets.Register();
        var player = new GameSaveManager.PlayerSettingSaveData { OwningGunDatas = owned.Select(GameSaveManager.OwningGunData.Create).ToList() };
        GameManager.player = player;

        var drawn = DropItemManager.Instance.GetRandomGun(new DropItemManager.RandomData { needAmount = asked });

        Assert.Equal(given, drawn.Count);
        Assert.All(drawn, gun => Assert.DoesNotContain(gun.name, owned));
        Assert.All(drawn, gun => Assert.False(gun.Hide));
    }
}
