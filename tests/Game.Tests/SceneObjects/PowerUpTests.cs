/*
 * Checks what pick-ups give, whom they serve, what they cost and what they leave behind, and how
 * spawners draw one of them. Most room tests go through Setting, which places an agent beside the
 * pick-up; the test then adjusts health, cash or ammo, moves the body onto the spot and reads the
 * result. PickUp tells whether the pick-up is still in the room. The spawner tests that need no
 * agent run on a bare test host instead.
 */
using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Game.Tests.Data;
using Korvane.GameScene;
using Korvane.UI;

namespace Korvane.Game.Tests.SceneObjects;

public class PowerUpTests
{
    private static Vector3 Spot => new(3f, 0f, -3f);

    private static Vector3 Aside => new(-3f, 0f, -3f);

    /// <summary>
    /// Extra terms are appended after a comma when there are any, so an empty string still yields
    /// valid JSON.
    /// </summary>
    private static string Entry(string kind, string terms = "") =>
        $$"""
        "powerUps": [{ "kind": "{{kind}}", "position": [3, 0, -3]{{(terms.Length > 0 ? ", " + terms : "")}} }]
        """;

    /// <summary>A room with one pick-up, an agent beside it with a gun of <paramref name="magazine"/> rounds, and a player who owns two guns.</summary>
    private static (FurnitureRoom Room, Character Agent) Setting(string furniture, int magazine = 30, bool hud = false)
    {
        var room = new FurnitureRoom(furniture, () =>
        {
            // The player is set up in the callback handed to the room. The agent's slot is tied to
            // the first gun by uid, which leaves "Spare" as the gun that no agent carries.
            var player = new GameSaveManager.PlayerSettingSaveData();
            player.AddgGun(DataFixture.Gun("Spare", "\"m_ammoCount\":12,\"m_gunModelTemplate\":\"Models/Guns/SMG\""));
            player.Agents = [new GameSaveManager.Agent { agentUID = player.OwningAgentDatas[0].uid, gunUID = player.OwningGunDatas[0].uid }];
            GameManager.player = player;
            if (hud)
            {
                InGameCanvas.Build();
                UIRoot.Get<InGameUI>()!.gameObject.SetActive(true);
            }
        });
        var agent = room.Agent(Aside);
        agent.InitAnimator(0);
        room.Test.RunFrames(3);
        // Arms the agent directly, apart from the save data, so the gun in hand is "Clip" while
        // the slot still names the player's first gun.
        agent.SetWeaponIn(DataFixture.Gun("Clip", $"\"m_ammoCount\":{magazine}"));
        return (room, agent);
    }

    /// <summary>
    /// Gives null once the pick-up is gone, and throws if the room ever holds more than one.
    /// </summary>
    private static PowerUpBase? PickUp(FurnitureRoom room) => room.Root.GetComponentsInChildren<PowerUpBase>().SingleOrDefault();

    /// <summary>
    /// The rows pair a plain gain with a capped one: 50 + 30 gives 80 health, but 90 + 30 stops at
    /// 100; 5 + 20 gives 25 rounds, but 25 + 20 stops at the magazine's 30. The armour row without
    /// an amount pins the default of 10.
    /// </summary>
    public static TheoryData<string, Action<Character>, Func<Character, GameManager, int>, int> Effects => new()
    {
        // entry, the agent before, what is read after, its value
        { Entry("health", "\"amount\": 30"), a => a.HP = 50, (a, _) => a.HP, 80 },
        { Entry("health", "\"amount\": 30"), a => a.HP = 90, (a, _) => a.HP, 100 },
        { Entry("armour"), a => a.Armor = 0, (a, _) => a.Armor, 10 },
        { Entry("armour", "\"amount\": 10"), a => a.Armor = 95, (a, _) => a.Armor, 100 },
        { Entry("cash", "\"amount\": 50"), _ => GameManager.InGameInstance!.currentCash = 10, (_, g) => g.currentCash, 60 },
        { Entry("ammo", "\"amount\": 20"), a => a.Weapon!.SetAmmo(5), (a, _) => a.Weapon!.Ammo, 25 },
        { Entry("ammo", "\"amount\": 20"), a => a.Weapon!.SetAmmo(25), (a, _) => a.Weapon!.Ammo, 30 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void APickUp_GivesTheAgentWhoWalksIntoItItsAmount_AndIsGone(string entry, Action<Character> before, Func<Character, GameManager, int> read, int expected)
    {
        var (room, agent) = Setting(entry);
        using var _ = room;
        // Runs after Setting has armed the agent, as the ammo rows need a weapon in hand to set.
        before(agent);

        room.Move(agent, Spot);

        Assert.Equal(expected, read(agent, room.Game));
        Assert.Null(PickUp(room));
    }

    [Fact]
    public void AnArmourPickUp_PutsTheVestOnTheAgentsModel()
    {
        var (room, agent) = Setting(Entry("armour"));
        using var _ = room;
        agent.Armor = 0;
        // Takes the vest off first, so that finding an active one afterwards can be credited to
        // the pick-up.
        agent.AnimatorController.EnableArmor(false);

        room.Move(agent, Spot);

        Assert.Contains(agent.GetComponentsInChildren<Transform>(), t => t.name.StartsWith("ArmorVest", StringComparison.Ordinal) && t.gameObject.activeInHierarchy);
    }

    [Fact]
    public void AnAmmoPickUpForAnUnlimitedGun_TakesUpTheAgentsSlotGunLoadedWithItsRounds_EvenAboveItsMagazine()
    {
        var (room, agent) = Setting(Entry("ammo", "\"amount\": 20"), magazine: -1);
        using var _ = room;
        var slotGun = DataFixture.Gun("Slot", "\"m_ammoCount\":6");
        var owned = GameManager.player!;
        owned.AddgGun(slotGun);
        // Points the agent's slot at the gun just added, the last in the list, so the pick-up has
        // to look the gun up through the save data.
        owned.Agents![0].gunUID = owned.OwningGunDatas[^1].uid;

        room.Move(agent, Spot);

        Assert.Same(slotGun, agent.Weapon!.Data);
        // The 20 rounds of the pick-up stand although the slot gun's magazine holds 6, so the cap
        // used for limited guns does not apply here.
        Assert.Equal((20, 6), (agent.Weapon.Ammo, agent.Weapon.MaxAmmo));
    }

    [Fact]
    public void AGunPickUp_OffersThePlayersSecondGun_AndTheAgentTakesItUp()
    {
        var (room, agent) = Setting(Entry("gun"));
        using var _ = room;
        var offer = Assert.IsType<GunPowerUp>(PickUp(room));
        Assert.Equal("Spare", offer.GunData!.name);
        Assert.NotEmpty(offer.m_modelRoot!.Children);

        room.Move(agent, Spot);

        Assert.Equal("Spare", agent.Weapon!.Data.name);
        Assert.Null(PickUp(room));
    }

    [Fact]
    public void AGunPickUp_ForAPlayerWithOneGun_RemovesItselfBeforeItsFirstFrame()
    {
        using var room = new FurnitureRoom(Entry("gun"));
        // Replaces the player with a fresh one who has no spare gun to offer; no agent is in the
        // room, so the pick-up cannot have been taken.
        GameManager.player = new GameSaveManager.PlayerSettingSaveData();
        room.Test.RunFrames(2);

        Assert.Null(PickUp(room));
    }

    /// <summary>
    /// With a price of 50, a cash of 40 is refused and stays 40, exactly 50 is enough and leaves 0,
    /// and 60 leaves 10.
    /// </summary>
    [Theory]
    [InlineData(40, false, 40)]
    [InlineData(50, true, 0)]
    [InlineData(60, true, 10)]
    public void APricedPickUp_IsBoughtWithTheMissionsCash_OrRefusedWithNothingSpent(int cash, bool bought, int cashAfter)
    {
        var (room, agent) = Setting(Entry("health", "\"amount\": 30, \"price\": 50"), hud: true);
        using var _ = room;
        var hud = UIRoot.Get<InGameUI>()!;
        room.Game.currentCash = cash;
        agent.HP = 50;
        room.Test.RunFrames(2);
        var pickUp = PickUp(room)!;
        // The tag is fetched before the walk, because after a purchase the pick-up can no longer
        // be found to ask for it.
        var tag = pickUp.m_costCashHint!;
        Assert.True(tag.activeSelf);
        Assert.Equal("50", pickUp.m_costText!.text);
        Assert.Equal(bought ? UIPalette.text : UIPalette.danger, pickUp.m_costText.color);
        var popUps = hud.m_cashText!.transform.parent!;
        // Counts the children beside the cash text beforehand, so a purchase shows as exactly one
        // more and a refusal as none.
        int before = popUps.childCount;

        room.Move(agent, Spot);

        Assert.Equal(cashAfter, room.Game.currentCash);
        Assert.Equal(bought ? 80 : 50, agent.HP);
        Assert.Equal(bought, !PickUp(room).Exists());
        Assert.Equal(bought, !tag.Exists());
        Assert.Equal(bought ? before + 1 : before, popUps.childCount);
        if (bought)
        {
            Assert.Equal("-50", popUps.GetChild(popUps.childCount - 1).GetComponent<Engine.UI.Text>()!.text);
        }
    }

    [Fact]
    public void ARefusedPickUp_IsBoughtWhenTheAgentWalksInAgainWithEnoughCash()
    {
        var (room, agent) = Setting(Entry("cash", "\"amount\": 100, \"price\": 50"));
        using var _ = room;
        room.Game.currentCash = 30;
        room.Move(agent, Spot);
        Assert.NotNull(PickUp(room));

        // The agent has to step off the spot first, since the purchase is tried on entering.
        room.Move(agent, Aside);
        room.Game.currentCash = 50;
        room.Move(agent, Spot);

        Assert.Null(PickUp(room));
        // The price is taken and the amount given in the same walk: 50 - 50 + 100 = 100.
        Assert.Equal(100, room.Game.currentCash);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("\"anyone\": true", true)]
    [InlineData("\"anyone\": true, \"price\": 10", false)]
    public void AnEnemyTakesAPickUp_OnlyWhenAnyoneMay_AndNeverBuysOne(string terms, bool taken)
    {
        using var room = new FurnitureRoom(Entry("health", terms));
        // Cash of 100 covers the price of 10, so the refusal in the last case is not for want of
        // money.
        room.Game.currentCash = 100;
        var enemy = FurnitureRoom.Body(Character.Camp.Enemy, Aside);
        room.Test.RunFrames(3);

        room.Move(enemy, Spot);

        Assert.Equal(taken, PickUp(room) is null);
        Assert.Equal(100, room.Game.currentCash);
    }

    [Fact]
    public void ATakenPickUp_LeavesItsSparkleAndSoundBehindForASecond()
    {
        var (room, agent) = Setting(Entry("health"));
        using var _ = room;
        var pickUp = PickUp(room)!;
        // Both effects are fetched while the pick-up still exists; they have to outlive it.
        var sparkle = pickUp.m_particle!;
        var sound = pickUp.m_sound!;

        room.Move(agent, Spot);

        Assert.True(sparkle.Exists() && sparkle.isPlaying);
        Assert.True(sound.Exists());
        // The sparkle must hang outside the pick-up's own node, or it would be destroyed along
        // with it.
        Assert.False(sparkle.transform.IsChildOf(pickUp.transform));
        room.Test.RunSeconds(PowerUpBase.LEFT_BEHIND_LIFE + 0.1f);
        Assert.False(sparkle.Exists());
        Assert.False(sound.Exists());
    }

    private const string SPAWNER = """
        "powerUpSpawners": [{ "kind": "spawner", "position": [3, 0, -3], "powerUps": [
          { "kind": "health", "amount": 5 }, { "kind": "armour", "amount": 5 }, { "kind": "cash", "amount": 5 } ] }]
        """;

    [Fact]
    public void ASpawnerPlacesOneOfItsPickUps_DrawnFromTheSeededSource_AndGoesWithItOnceTaken()
    {
        var drawn = new HashSet<string>();
        for (int seed = 0; seed < 12; seed++)
        {
            // Starts a new host and seeds the source again on each call, so two calls with one
            // seed share no state and must draw the same type.
            string Draw()
            {
                using var t = new Testing.TestHost();
                GameDataAssets.Register();
                Rng.InitState(seed);
                var spawner = EngineObject.Instantiate(SpawnerTemplate()).GetComponent<RandomPowerUpSpawner>()!;
                return spawner.Spawned!.GetType().Name;
            }
            string first = Draw();
            Assert.Equal(first, Draw());
            drawn.Add(first);
        }
        // Twelve seeds together have to bring up each of the three types; the names are sorted
        // because a set promises no order.
        Assert.Equal(["ArmorPowerUp", "CashPowerUp", "HealthPowerUp"], drawn.Order());
    }

    [Fact]
    public void ASpawnersPickUp_TakenByAnAgent_TakesTheSpawnerWithIt()
    {
        var (room, agent) = Setting(SPAWNER);
        using var _ = room;
        var spawner = room.Root.GetComponentInChildren<RandomPowerUpSpawner>()!;
        // The drawn pick-up hangs under its spawner and stands at the same place, so an agent sent
        // to the spawner's position walks into it.
        Assert.Same(spawner.transform, spawner.Spawned!.transform.parent);
        Assert.Equal(Spot, spawner.Spawned.transform.position);

        room.Move(agent, Spot);

        Assert.False(spawner.Exists());
        Assert.Null(PickUp(room));
    }

    /// <summary>
    /// An empty list and a list with a null entry are reported differently; with a single entry the
    /// draw can land on index 0 alone, which makes the second message predictable.
    /// </summary>
    public static TheoryData<PowerUpBase?[], string> BrokenSpawners => new()
    {
        { [], "has no pick-ups to place" },
        { [null], "drew entry 0 of its pick-ups, which is missing" },
    };

    [Theory]
    [MemberData(nameof(BrokenSpawners))]
    public void ASpawnerWithNothingToDraw_SaysSoNamingItself_AndTheRoomPlaysOn(PowerUpBase?[] list, string said)
    {
        using var t = new Testing.TestHost();
        var template = GameObject.CreateTemplate("Spawner7");
        template.AddComponent<RandomPowerUpSpawner>().m_powerups = list;

        var spawner = EngineObject.Instantiate(template).GetComponent<RandomPowerUpSpawner>()!;
        t.RunFrames(3);

        Assert.Null(spawner.Spawned);
        Assert.True(spawner.Exists());
        // The expected warning is built from the copy's own name, so the test does not depend on
        // how instantiating names it.
        Assert.True(t.Log.Contains(LogLevel.Warning, spawner.gameObject.name + " " + said));
    }

    /// <summary>
    /// Builds a small but complete room around the spawner entry and hands back just the spawner's
    /// node, so that the draw tests get it from the room builder as a room would.
    /// </summary>
    private static GameObject SpawnerTemplate()
    {
        var file = RoomFileReader.Parse("Spawner.json", $$"""
            {
              "name": "Spawner",
              "floor": { "kind": "rect", "size": [12, 12] },
              "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -5], "entries": [] }],
              "exit": { "kind": "exit", "position": [0, 0, 5], "size": [2, 1, 1], "pathPoint": [0, 0, 5.5] },
              {{SPAWNER}}
            }
            """);
        var built = RoomBuilder.Build(file.Value!, "Spawner.json");
        return built.Value!.transform.Find("PowerUpSpawners/PowerUpSpawner0")!.gameObject;
    }
}
