/*
 * Tests how bullets fly, what they hit and how their impact effects are pooled. Fire makes a
 * bullet at height 0.9 moving along +z, Arena supplies the game, bodies and cover, and the
 * TestHost runs time. At the default 10 units a second, the seconds run give the distance covered,
 * so positions and run times in these tests must be changed together. Arena.Game comes first in
 * the tests that shoot.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Gun;
using OstrelGameCore.Static;
using Korvane.Testing;

namespace Korvane.Game.Tests.Combat;

public class BulletTests
{
    /// <summary>A boss bullet at the origin flying along +z, made straight from a template as the boss does.</summary>
    private static Bullet Fire(Character? attacker, int dmg = 10, float speed = 10f, float life = 3f, params Character.Camp[] camps)
    {
        var go = new GameObject("Bullet");
        go.transform.position = new Vector3(0f, 0.9f, 0f);
        var bullet = go.AddComponent<Bullet>();
        bullet.attacker = attacker;
        bullet.dmg = dmg;
        bullet.speed = speed;
        bullet.lifeTimer = life;
        // Only characters of these camps are meant to be hurt; others, such as a fellow enemy, are
        // flown through.
        bullet.targetCamps = [.. camps];
        return bullet;
    }

    [Fact]
    public void ATableInTheWay_StopsTheBulletWithAnImpact_AndTheAgentBehindIsUnhurt()
    {
        using var t = new TestHost();
        Arena.Game();
        var boss = Arena.Body(new Vector3(0f, 0f, -2f), Character.Camp.Enemy);
        var agent = Arena.Body(new Vector3(0f, 0f, 8f), Character.Camp.Ally);
        Arena.Block(new Vector3(0f, 0f, 4f), "Cover");
        var bullet = Fire(boss, camps: Character.Camp.Ally);

        t.RunSeconds(0.6f);

        Assert.False(bullet.Exists());
        Assert.Equal(100, agent.HP);
        var spark = Assert.Single(Arena.Effects("Sparks"));
        Assert.Equal(0.9f, spark.transform.position.Y, 0.01f);
        // The block is 0.3 deep and centred at 4, so its front face, where the bullet stops, is at
        // 3.85.
        Assert.Equal(4f - 0.15f, spark.transform.position.Z, 0.01f);
    }

    [Fact]
    public void ABulletPassesThroughItsOwnSide_AndHurtsTheAgentBeyond()
    {
        using var t = new TestHost();
        Arena.Game();
        var boss = Arena.Body(new Vector3(0f, 0f, -2f), Character.Camp.Enemy);
        var fellow = Arena.Body(new Vector3(0f, 0f, 3f), Character.Camp.Enemy);
        var agent = Arena.Body(new Vector3(0f, 0f, 7f), Character.Camp.Ally);
        var bullet = Fire(boss, dmg: 15, camps: Character.Camp.Ally);

        // After 0.45 seconds the bullet is near 4.5, past the fellow at 3 but short of the agent
        // at 7. The next half second carries it into the agent, and 100 less 15 leaves 85.
        t.RunSeconds(0.45f);
        Assert.True(bullet.Exists());
        Assert.True(bullet.transform.position.Z > 3.5f);
        Assert.Equal(100, fellow.HP);
        Assert.Empty(Arena.Effects("Blood"));

        t.RunSeconds(0.5f);
        Assert.False(bullet.Exists());
        Assert.Equal(85, agent.HP);
        Assert.Single(Arena.Effects("Blood"));
    }

    /// <summary>
    /// The case with 30 damage shows that the same shot does reach the agent, so the untouched 100
    /// HP in the other case comes from the negative damage and not from a miss.
    /// </summary>
    [Theory]
    [InlineData(-5, 100)]
    [InlineData(30, 70)]
    public void ANegativeDamageHurtsNothing(int dmg, int hpAfter)
    {
        using var t = new TestHost();
        Arena.Game();
        var agent = Arena.Body(new Vector3(0f, 0f, 3f), Character.Camp.Ally);
        Fire(null, dmg: dmg, camps: Character.Camp.Ally);

        t.RunSeconds(0.5f);

        Assert.Equal(hpAfter, agent.HP);
    }

    [Fact]
    public void ABulletThatMeetsNothing_Flies30UnitsIn3Seconds_AndIsGone()
    {
        using var t = new TestHost();
        Arena.Game();
        var bullet = Fire(null, camps: Character.Camp.Ally);

        t.RunSeconds(2.9f);
        Assert.True(bullet.Exists());
        // At 10 units a second, 2.9 seconds gives about 29 units; the range allows for a few
        // frames of difference. The next 0.2 seconds pass the 3 second lifetime.
        Assert.InRange(bullet.transform.position.Z, 28.5f, 29.2f);

        t.RunSeconds(0.2f);
        Assert.False(bullet.Exists());
    }

    [Fact]
    public void AnImpactStartedTwice_GoesBackToThePoolOnce_AfterItsLifeTime()
    {
        using var t = new TestHost();
        var template = EffectModels.Sparks().GetComponent<BulletInpact>()!;
        var effect = SceneObjectPoolManager.GetInstance<BulletInpact>(template)!;
        var at = new Vector3(1f, 0.5f, 2f);
        effect.transform.position = at;

        effect.StartRecycle();
        Assert.True(effect.m_fx!.isPlaying);
        t.RunSeconds(0.5f);
        // This second start comes while the first is still counting and must change nothing: the
        // effect is due back about one second after the first start, so it has gone by 1.05
        // seconds.
        effect.StartRecycle();
        t.RunSeconds(0.55f);

        Assert.False(effect.m_counting);
        // A returned effect is parked far from the scene, so its position tells whether it has
        // gone back.
        Assert.Equal(new Vector3(10000f, 0f, 0f), effect.transform.position);
        var again = SceneObjectPoolManager.GetInstance<BulletInpact>(template)!;
        // Getting the same instance proves that it really returned to the pool, and reusing it
        // exposes any timer still running from its earlier use.
        Assert.Same(effect, again);
        again.transform.position = at;
        again.StartRecycle();
        // A second timer from the ignored call would give it back half a second early.
        t.RunSeconds(0.6f);
        Assert.Equal(at, again.transform.position);
        Assert.True(again.m_counting);
    }
}
