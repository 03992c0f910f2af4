/*
 * Runs the boss's states one at a time: the fan of bullets, the walk to a point and the stand.
 * Boss builds the fixture and puts a recording bullet into the fan state, then a test enters a
 * state through ChangeState and steps time forward. Each recording bullet keeps what Arm gave it
 * and the time it was fired, so fans can be rebuilt afterward from the bullets lying in the scene.
 * One test goes back to the built-in bullet to check how spent bullets are used again.
 */
using System.Numerics;
using Korvane.AI;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using static Korvane.Game.Tests.AI.AIFixture;

namespace Korvane.Game.Tests.AI;

/// <summary>The boss's loop of stand, fan and walk. The boss stands at (0, 0, 5) facing the agents' side (-z).</summary>
public class BossTests
{
    private static readonly Vector3 m_bossAt = new(0f, 0f, 5f);

    /// <summary>
    /// Holds no movement code, so it stays at the place and angle where it was fired and can be
    /// measured long after the shot.
    /// </summary>
    private sealed class RecordingBullet : Behaviour, IBossProjectile
    {
        public int dmg;
        public Character? attacker;
        /// <summary>
        /// Starts at -1 because the boss arms its bullets with a force of 0, which would otherwise
        /// look the same as a bullet that was never armed.
        /// </summary>
        public float force = -1f;
        public Character.Camp[] camps = [];
        public float firedAt;

        public void Arm(int dmg, Character? attacker, float force, Character.Camp[] targetCamps)
        {
            this.dmg = dmg;
            this.attacker = attacker;
            this.force = force;
            camps = targetCamps;
            firedAt = Engine.Timing.Time.time;
        }
    }

    /// <summary>
    /// The caller owns the returned fixture and has to dispose of it, which is why each test wraps
    /// its body in using (f). The template is replaced before the fan state is entered, so even the
    /// first fan fires recording bullets.
    /// </summary>
    private static (AIFixture Fixture, AIController Boss, BossBehaviour_Attack Fan) Boss(string tuning)
    {
        var f = new AIFixture(Entry("boss", m_bossAt, 180f, tuning, gun: "Rifle"));
        var boss = f.Enemy;
        var fan = State<BossBehaviour_Attack>(boss);
        var template = GameObject.CreateTemplate("Bullet");
        template.AddComponent<RecordingBullet>();
        fan.m_bulletTemplate = template;
        return (f, boss, fan);
    }

    private static List<RecordingBullet> Bullets() => GameObject.FindObjectsOfType<RecordingBullet>().ToList();

    /// <summary>
    /// Angles run from minus the half angle upward in whole steps while they do not pass the half
    /// angle. With 20 and 15 that gives -20, -5 and 10, since 25 is too far, so the fan is
    /// lopsided. A half angle of 0 gives one bullet, and at -5 the start of 5 is already past the
    /// end, so none is fired.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, new[] { -30f, -20f, -10f, 0f, 10f, 20f, 30f })]
    [InlineData(0f, 10f, new[] { 0f })]
    [InlineData(-5f, 10f, new float[0])]
    [InlineData(20f, 15f, new[] { -20f, -5f, 10f })]
    public void AFanFiresOneBulletPerStepAcrossItsWidth(float halfAngle, float step, float[] angles)
    {
        // One interval (0.5) fits into the state time (0.75) and a second would come at 1.0, so
        // exactly one fan is fired.
        var (f, boss, fan) = Boss($"\"fan.shootHalfAngle\": {halfAngle}, \"fan.shootPerAngle\": {step}, \"fan.shootCd\": 0.5, \"fan.shootTime\": 0.75");
        using (f)
        {
            boss.ChangeState(fan);
            // Stops short of 0.75 so that the boss is still in the fan state and its yaw is the
            // one it fired with.
            f.Test.RunSeconds(0.7f);

            var bullets = Bullets();
            float bossYaw = Yaw(boss.Agent!.transform);
            // Angles are taken relative to the boss, which faces about 180, where raw yaws would
            // wrap round. Rounding removes float noise, and sorting makes the order of the found
            // bullets irrelevant.
            Assert.Equal(angles, bullets.Select(b => MathF.Round(Mathf.DeltaAngle(bossYaw, Yaw(b.transform)))).Order());
            var muzzle = boss.Agent.transform.position + boss.Agent.transform.forward * 0.2f;
            Assert.All(bullets, b =>
            {
                Assert.True(Vector3.Distance(b.transform.position, muzzle) < 1e-3f);
                Assert.Equal((14, 0f), (b.dmg, b.force));
                Assert.Same(boss.Character, b.attacker);
                Assert.Equal([Character.Camp.Ally], b.camps);
            });
        }
    }

    /// <summary>
    /// The first fan comes after a full interval, not on entry: 3.5 seconds hold fans at 1, 2 and
    /// 3, and 2.5 seconds hold them at 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(3.5f, 3)]
    [InlineData(2.5f, 2)]
    public void FansComeAtEachIntervalUntilTheStateTimeRunsOut(float shootTime, int fans)
    {
        var (f, boss, fan) = Boss($"\"fan.shootCd\": 1, \"fan.shootTime\": {shootTime}");
        using (f)
        {
            float start = Engine.Timing.Time.time;
            boss.ChangeState(fan);
            f.Test.RunSeconds(shootTime + 0.1f);

            // Rounding to a tenth absorbs the length of a frame, and Distinct folds the bullets of
            // one fan into a single time.
            var times = Bullets().Select(b => MathF.Round(b.firedAt - start, 1)).Distinct().Order().ToList();
            Assert.Equal(Enumerable.Range(1, fans).Select(i => (float)i), times);
            Assert.IsType<BossBehaviour_MoveTo>(boss.CurrentState);
        }
    }

    [Fact]
    public void BulletsGivenBackAndFiredAgainFlyAsNewOnes_FromTheMuzzleAndFromTheNextFrame()
    {
        var (f, boss, fan) = Boss("\"fan.shootCd\": 1, \"fan.shootTime\": 9");
        using (f)
        {
            fan.m_bulletTemplate = Engine.Resources.BuiltinResources.Require<GameObject>(BossBehaviour_Attack.BULLET_TEMPLATE);
            boss.ChangeState(fan);
            var seen = new HashSet<Gun.Bullet>();
            int fans = 0;
            // 510 frames are 8.5 seconds, which holds the fans at seconds 1 to 8.
            for (int frame = 0; frame < 8.5f * 60f; frame++)
            {
                f.Test.Step();
                var muzzle = boss.Agent!.transform.position + boss.Agent.transform.forward * 0.2f;
                // A timer still at its full 4 seconds marks a bullet fired in this very step. The
                // test thereby also requires that a bullet does not age or move before the next
                // frame.
                var fired = GameObject.FindObjectsOfType<Gun.Bullet>().Where(b => b.lifeTimer == 4f).ToList();
                seen.UnionWith(GameObject.FindObjectsOfType<Gun.Bullet>());
                if (fired.Count == 0)
                {
                    continue;
                }
                fans++;
                Assert.Equal(7, fired.Count);
                Assert.All(fired, b => Assert.True(Vector3.Distance(b.transform.position, muzzle) < 1e-3f, $"a bullet fired at frame {frame} is {b.transform.position}, not at the muzzle {muzzle}"));
            }

            // Four seconds of flight: from the sixth fan on every bullet is one given back, and none more are made.
            Assert.Equal(8, fans);
            // Seven bullets for each of the first five fans make 35. The first fan, fired at 1,
            // has run out by 5, in time for the sixth to use its bullets again.
            Assert.True(seen.Count <= 35, $"{seen.Count} bullets made for 8 fans of 7");
        }
    }

    [Fact]
    public void WithoutNextStatesTheBossStaysAndFiresNoMore()
    {
        var (f, boss, fan) = Boss("\"fan.shootCd\": 1, \"fan.shootTime\": 1.5");
        using (f)
        {
            fan.m_next = [];
            boss.ChangeState(fan);
            f.Test.RunSeconds(10f);

            Assert.Same(fan, boss.CurrentState);
            // The state outlives its 1.5 seconds because there is nothing to go on to, but just
            // the fan at second 1 was fired.
            Assert.Single(Bullets().Select(b => b.firedAt).Distinct());
        }
    }

    [Fact]
    public void TheBossWalksToItsPointTurnsToItsFacingAndStandsThere()
    {
        var (f, boss, _) = Boss("\"stand.standTime\": 30");
        using (f)
        {
            var walk = boss.GetComponentsInChildren<BossBehaviour_MoveTo>(true)[1];
            walk.m_point!.rotation = Rotation.Euler(0f, 90f, 0f);
            boss.ChangeState(walk);

            var yaws = new List<float>();
            // The condition is evaluated as the boss moves, so it doubles as a probe that collects
            // the yaw of each frame spent near the point.
            Assert.True(f.Test.RunUntil(() =>
            {
                if (Vector3.Distance(Flat(boss.Agent!.transform.position), Flat(walk.m_point.position)) < 0.15f)
                {
                    yaws.Add(Yaw(boss.Agent.transform));
                }
                return boss.CurrentState is BossBehaviour_Stand;
            }, 600));
            Assert.True(Vector3.Distance(Flat(boss.Agent!.transform.position), Flat(walk.m_point.position)) < 0.2f);
            Assert.InRange(Yaw(boss.Agent.transform), 87f, 93f);
            // Once there it turned the short way toward 90°, each step no bigger than 180°/s allows.
            float first = yaws[0];
            Assert.All(yaws, y => Assert.InRange(MathF.Abs(Mathf.DeltaAngle(90f, y)), 0f, MathF.Abs(Mathf.DeltaAngle(90f, first)) + 0.01f));
            // At 60 frames a second, 180° a second is 3° a frame; the extra 0.01 is for rounding.
            Assert.All(yaws.Zip(yaws.Skip(1)), pair => Assert.InRange(MathF.Abs(Mathf.DeltaAngle(pair.First, pair.Second)), 0f, 3.01f));
        }
    }

    [Fact]
    public void AReachedAndFacedPointHandsOverOnTheFirstTickAndAZeroStandNeverEnds()
    {
        var (f, boss, _) = Boss("\"stand.standTime\": 0");
        using (f)
        {
            var walk = boss.GetComponentsInChildren<BossBehaviour_MoveTo>(true)[0];
            // With the point laid on the boss, facing included, there is nothing left to walk or
            // turn, so the very first tick must move on to the stand.
            walk.m_point!.position = boss.Agent!.transform.position;
            walk.m_point.rotation = boss.Agent.transform.rotation;
            boss.ChangeState(walk);

            f.Test.RunFrames(1);
            var stand = Assert.IsType<BossBehaviour_Stand>(boss.CurrentState);
            f.Test.RunSeconds(5f);
            Assert.Same(stand, boss.CurrentState);
            Assert.Empty(Bullets());
        }
    }
}
