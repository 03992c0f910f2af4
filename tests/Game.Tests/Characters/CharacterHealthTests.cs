/*
 * Covers how characters lose health, fall and come back. CharacterHealthTests builds bare
 * characters with chosen camp and health and strikes them through Damage, then reads health,
 * armour and mission counters. RescueTests uses full agent templates, sets health to zero directly
 * and moves a fellow agent near or away while simulated time runs. Time limits are checked shortly
 * before and shortly after they expire, which leaves room for frame steps.
 */
using System.Numerics;
using Korvane.Content.Templates;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Game;
using Korvane.Testing;
using Camp = Korvane.Game.Character.Camp;

namespace Korvane.Game.Tests.Characters;

public class CharacterHealthTests
{
    /// <summary>
    /// Camp and health are set on the template before it is instantiated, so the live copy starts
    /// out with them. A TestHost must already exist, as in each test that calls this.
    /// </summary>
    private static Character Body(Camp camp, int hp, Vector3 position = default)
    {
        var go = GameObject.CreateTemplate(camp + "Template");
        go.AddComponent<CapsuleCollider>();
        var character = go.AddComponent<Character>();
        character.m_camp = camp;
        character.m_hp = hp;
        character.m_controlable = camp == Camp.Ally;
        var live = EngineObject.Instantiate(go).GetComponent<Character>()!;
        live.transform.position = position;
        return live;
    }

    private static Character.DamageData Hit(Camp from, int dmg) => new() { shooterCamp = from, dmg = dmg };

    /// <summary>
    /// The relation is not symmetric: Nature hurts both sides, yet an Ally's hit on a Nature
    /// character does nothing.
    /// </summary>
    [Theory]
    [InlineData(Camp.Ally, Camp.Enemy, true)]
    [InlineData(Camp.Enemy, Camp.Ally, true)]
    [InlineData(Camp.Ally, Camp.Ally, false)]
    [InlineData(Camp.Enemy, Camp.Enemy, false)]
    [InlineData(Camp.Nature, Camp.Ally, true)]
    [InlineData(Camp.Nature, Camp.Enemy, true)]
    [InlineData(Camp.Ally, Camp.Nature, false)]
    public void OnlyTheOtherSideOrNatureHurts(Camp from, Camp target, bool hurts)
    {
        using var t = new TestHost();
        var character = Body(target, 50);
        character.Damage(Hit(from, 10));
        Assert.Equal(hurts ? 40 : 50, character.HP);
    }

    /// <summary>
    /// Each case starts with 20 armour and 50 HP. A hit of 30 uses up the 20 armour and takes the
    /// other 10 from HP, leaving 40; a hit of exactly 20 empties the armour and leaves HP whole.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 40)]
    [InlineData(10, 10, 50)]
    [InlineData(20, 0, 50)]
    public void ArmourTakesTheDamageFirst(int dmg, int armourLeft, int hpLeft)
    {
        using var t = new TestHost();
        var agent = Body(Camp.Ally, 50);
        agent.Armor = 20;

        agent.Damage(Hit(Camp.Enemy, dmg));

        Assert.Equal((armourLeft, hpLeft), (agent.Armor, agent.HP));
    }

    [Fact]
    public void TheFallenAreNotHurtAgainAndHitsOnAgentsCountForTheMission()
    {
        using var t = new TestHost();
        var game = new GameObject("Game").AddComponent<GameManager>();
        var agent = Body(Camp.Ally, 30);
        agent.Armor = 10;

        agent.Damage(Hit(Camp.Enemy, 25));
        agent.Damage(Hit(Camp.Enemy, 25));
        agent.Damage(Hit(Camp.Enemy, 25));

        // The first hit spends 10 armour and 15 HP, leaving 15; the second takes HP to -10, with
        // no clamp at zero; the third is ignored.
        Assert.Equal(-10, agent.HP);
        // The mission counts the full damage of the two hits that landed, 25 + 25, including what
        // the armour absorbed and what went below zero.
        Assert.Equal(50, game.currentLoseHP);
        Assert.Equal(1, game.currentDownTimes);
        Assert.True(agent.IsWaitingRescure);
    }

    [Fact]
    public void AReviveLifeBringsAnEnemyBackAtOnceWithItsBodyUntouchableForTwoSeconds()
    {
        using var t = new TestHost();
        var enemy = Body(Camp.Enemy, 30);
        enemy.m_reviveTimes = 1;
        var body = enemy.GetComponent<CapsuleCollider>()!;
        int revived = 0;
        // The event is static and reports any character, so the handler counts this enemy alone.
        Character.OnRevived += c => revived += c == enemy ? 1 : 0;

        enemy.Damage(Hit(Camp.Ally, 40));

        Assert.Equal((30, 1), (enemy.HP, revived));
        Assert.False(body.enabled);
        t.RunSeconds(1.9f);
        Assert.False(body.enabled);
        t.RunSeconds(0.2f);
        Assert.True(body.enabled);
        // The single extra life is spent, so the same hit of 40 now leaves 30 - 40 = -10 instead
        // of reviving.
        enemy.Damage(Hit(Camp.Ally, 40));
        Assert.Equal(-10, enemy.HP);
    }

    /// <summary>
    /// Half again means times 1.5, and ties go to the even number: 45 gives 67.5 and so 68, while
    /// 35 gives 52.5 and so 52. Rounding halves up would give 53 and fail.
    /// </summary>
    [Theory]
    [InlineData(45, 68)]
    [InlineData(25, 38)]
    [InlineData(35, 52)]
    [InlineData(30, 45)]
    public void AnEnemysAttackConeIsHalfAgainItsGunsConeRoundedToEven(int losAngle, int width) =>
        Assert.Equal(width, Character.EnemyConeWidth(losAngle));

    [Theory]
    [InlineData("", 0)]
    [InlineData("E", 10)]
    [InlineData("P", 20)]
    public void HarderDifficultiesAddHp(string code, int bonus) => Assert.Equal(bonus, Character.DifficultyBonus(code));
}

public class RescueTests
{
    private static Character Agent(Vector3 position)
    {
        var agent = EngineObject.Instantiate(CharacterTemplates.Agent()).GetComponent<Character>()!;
        agent.transform.position = position;
        return agent;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do with a using
    /// block. The fellow starts 6 units away, out of helping range.
    /// </summary>
    private static (TestHost Host, Character Down, Character Fellow) FallenAgentAndFellow()
    {
        var t = new TestHost();
        var down = Agent(Vector3.Zero);
        var fellow = Agent(new Vector3(6f, 0f, 0f));
        // Two frames let both agents get going before one is felled; the single frame after it
        // lets the fall be noticed.
        t.RunFrames(2);
        down.HP = 0;
        t.RunFrames(1);
        return (t, down, fellow);
    }

    [Fact]
    public void AnAgentDownForFiveSecondsWithoutHelpIsDeadForGood()
    {
        var (t, down, _) = FallenAgentAndFellow();
        using (t)
        {
            Assert.True(down.IsWaitingRescure);
            t.RunSeconds(4.8f);
            Assert.True(down.IsWaitingRescure);
            t.RunSeconds(0.3f);
            Assert.False(down.IsWaitingRescure);
            // Health still at 0 tells death apart from a rescue, which would also have ended the
            // wait.
            Assert.Equal(0, down.HP);
        }
    }

    [Fact]
    public void AFellowWhoStaysThreeSecondsBringsTheAgentBackWithTenHp()
    {
        var (t, down, fellow) = FallenAgentAndFellow();
        using (t)
        {
            // At 0.8 units the fellow is close enough to help. The checks at 2.9 s and 3.1 s
            // enclose the three-second rescue.
            fellow.transform.position = new Vector3(0.8f, 0f, 0f);
            t.RunSeconds(2.9f);
            Assert.Equal(0, down.HP);
            Assert.True(down.IsWaitingRescure);
            t.RunSeconds(0.2f);
            Assert.Equal(10, down.HP);
            Assert.False(down.IsWaitingRescure);
        }
    }

    [Fact]
    public void AFellowWhoLeavesAfterTwoSecondsRestartsTheFiveSecondWait()
    {
        var (t, down, fellow) = FallenAgentAndFellow();
        using (t)
        {
            t.RunSeconds(2f);
            fellow.transform.position = new Vector3(0.8f, 0f, 0f);
            t.RunSeconds(2f);
            fellow.transform.position = new Vector3(6f, 0f, 0f);
            t.RunFrames(2);
            // Two seconds of waiting had already passed before help came, so a value near 5 shows
            // a full restart, less the two frames just run.
            Assert.InRange(down.DyingTimeLeft, 4.9f, 5f);
            // A countdown that merely resumed would have about 3 s left and run out during this
            // stretch.
            t.RunSeconds(4.7f);
            Assert.True(down.IsWaitingRescure);
            t.RunSeconds(0.4f);
            Assert.False(down.IsWaitingRescure);
            Assert.Equal(0, down.HP);
        }
    }
}
