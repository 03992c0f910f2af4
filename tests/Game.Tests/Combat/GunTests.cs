/*
 * Checks how a gun fires, spends ammo, picks what it hits and shows its effects, by running a
 * small simulated game frame by frame. The tests open a TestHost before creating any objects, and
 * most then call Arena.Game, place bodies and arm a shooter with gun data given as a JSON
 * fragment. StartUse pulls the trigger, the host's Step and Run methods let time pass, and the
 * asserts read HP, ammo, scene objects or recorded times. RecordShots and RecordHits listen to
 * static events, so they must be called before the shots they are meant to catch.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Engine.Timing;
using Korvane.Gun;
using Korvane.Testing;

namespace Korvane.Game.Tests.Combat;

public class GunTests
{
    /// <summary>
    /// Length of a frame in seconds, used as the tolerance for timing: an event due between two
    /// frames shows up at the later one, so it may be up to this much late.
    /// </summary>
    private const float FRAME = 1f / 60f;
    /// <summary>
    /// JSON members without the outer braces. Damage 1 makes lost HP equal to the number of hits,
    /// the 0.1 s flight ends well before the next shot at 0.3 s, and ammo -1 means the gun never
    /// runs dry during a test.
    /// </summary>
    private const string QUICK = "\"m_dmg\":1,\"m_fireRate\":0.3,\"m_bulletFlyTime\":0.1,\"m_ammoCount\":-1,\"m_losDistance\":4,\"m_addLosDistanceWhenStand\":4";

    /// <summary>Times (game seconds) of every shot any gun fires while the returned list lives.</summary>
    private static List<float> RecordShots()
    {
        var times = new List<float>();
        // The gun argument is dropped, so shots from different guns land in the same list. Tests
        // that count shots therefore let a single gun fire.
        Gun.Gun.OnGunFired += _ => times.Add(Time.time);
        return times;
    }

    /// <summary>
    /// Returns a list that fills later, as the victim's HP changes. The event is static and reports
    /// other characters too, hence the filter; any HP change counts, so the times are hits only as
    /// long as nothing else alters the victim's HP.
    /// </summary>
    private static List<float> RecordHits(Character victim)
    {
        var times = new List<float>();
        Character.OnHPChanged += c =>
        {
            if (c == victim)
            {
                times.Add(Time.time);
            }
        };
        return times;
    }

    /// <summary>
    /// Shots are due at 0, 0.3, 0.6 and 0.9 s, so one second holds four. Their hits are due 0.1 s
    /// later, which puts the fourth right at the end of the run; that is why three hits are enough
    /// and HP is compared with the hits actually counted.
    /// </summary>
    [Fact]
    public void FiresAtTheFireRate_AndEachShotLandsAfterItsFlyTime()
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Ally);
        var gun = Arena.Arm(shooter, "Quick", QUICK);
        var shots = RecordShots();
        var hits = RecordHits(target);
        t.Step();

        float start = Time.time;
        gun.StartUse(shooter, target);
        // Stopping half a frame early keeps float rounding in the summed time from deciding
        // whether one more frame runs.
        t.RunUntil(() => Time.time >= start + 1f - FRAME / 2f);

        Assert.Equal(4, shots.Count);
        for (int i = 0; i < 4; i++)
        {
            // Lateness adds up, because a shot is timed from the one before it and each wait can
            // overrun by a frame. Shot 3 may thus come between 0.899 s and 0.9 + 4/60 + 0.001,
            // about 0.968 s.
            Assert.InRange(shots[i] - start, 0.3f * i - 0.001f, 0.3f * i + (i + 1) * FRAME + 0.001f);
        }
        Assert.True(hits.Count >= 3, $"{hits.Count} hits");
        for (int i = 0; i < hits.Count; i++)
        {
            // Flight is measured from the shot's own time, so delays do not add up here and one
            // frame of tolerance is enough.
            Assert.InRange(hits[i] - shots[i], 0.1f - 0.001f, 0.1f + FRAME + 0.001f);
        }
        Assert.Equal(100 - hits.Count, target.HP);
    }

    /// <summary>
    /// The second StartUse comes two frames in, about 0.03 s into a 0.3 s cool down. It must
    /// neither fire nor redirect the gun: the next shot, at 0.3 s, still goes to the first target.
    /// The second target stands off to the side, out of the line of fire, so it could lose HP only
    /// if the gun had switched.
    /// </summary>
    [Fact]
    public void StartUseDuringTheCoolDown_IsIgnored_AndTheTargetDoesNotSwitch()
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var first = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Ally);
        var second = Arena.Body(new Vector3(5f, 0f, 0f), Character.Camp.Ally);
        var gun = Arena.Arm(shooter, "Quick", QUICK);
        var shots = RecordShots();

        gun.StartUse(shooter, first);
        t.RunFrames(2);
        Assert.True(gun.IsCoolingDown);
        gun.StartUse(shooter, second);
        Assert.Single(shots);
        t.RunSeconds(0.5f);

        // About 0.53 s have passed: shots at 0 and 0.3 s have both landed by 0.4 s, and the third
        // is not due until 0.6 s. Hence two shots and 100 - 2 = 98 HP.
        Assert.Equal(2, shots.Count);
        Assert.Equal(98, first.HP);
        Assert.Equal(100, second.HP);
    }

    /// <summary>
    /// The first row stops at about 0.17 s with one shot pending (delay 0.2). The second stops at
    /// about 0.27 s, after a second pull at 0.2 s, so two shots are pending (delay 0.5) and both
    /// must be cancelled.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f)]
    [InlineData(0.5f, 0.2f)]
    public void StopUse_CancelsEveryShotWaitingForItsDelay_AndSpendsNoAmmo(float delay, float fireRate)
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Ally);
        var gun = Arena.Arm(shooter, "Delayed", $"\"m_ammoCount\":5,\"m_shootDelayTime\":{delay},\"m_fireRate\":{fireRate}");
        var shots = RecordShots();

        gun.StartUse(shooter, target);
        // Long enough for a second trigger pull when the delay outlasts the fire rate, too short for any shot.
        t.RunSeconds(MathF.Min(delay, fireRate * 1.5f) - 2f * FRAME);
        gun.StopUse();
        // One second outlasts both delays, so a shot that had survived StopUse would show up in
        // the list.
        t.RunSeconds(1f);

        Assert.Empty(shots);
        // A full magazine shows that a round is taken when the shot goes off, not when the trigger
        // is pulled.
        Assert.Equal(5, gun.Ammo);
        Assert.Equal(100, target.HP);
        Assert.False(gun.IsUsing);
    }

    /// <summary>
    /// Counterpart of the cancelling test: left alone, the pending shot does go off and takes its
    /// round, 5 to 4. The fire rate of 1 s keeps a second shot out of the 0.5 s run.
    /// </summary>
    [Fact]
    public void ADelayedShotGoesOffAfterItsDelay_WhenNotStopped()
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Ally);
        var gun = Arena.Arm(shooter, "Delayed", "\"m_ammoCount\":5,\"m_shootDelayTime\":0.2,\"m_fireRate\":1");
        var shots = RecordShots();

        gun.StartUse(shooter, target);
        // Reading the clock after StartUse gives the same value as before it, since no frame runs
        // in between.
        float start = Time.time;
        t.RunSeconds(0.5f);

        Assert.Single(shots);
        Assert.InRange(shots[0] - start, 0.2f - 0.001f, 0.2f + FRAME + 0.001f);
        Assert.Equal(4, gun.Ammo);
    }

    /// <summary>
    /// Emptying the magazine changes the gun's data inside the StartUse call itself: no frame runs
    /// anywhere in this test, so everything asserted must have happened by the time the call
    /// returns.
    /// </summary>
    [Fact]
    public void AMagazineOfOneRunsDry_TheCarrierDropsTheModelAndHoldsTheFirstOwnedGun_FullAndReady()
    {
        using var t = new TestHost();
        var player = new GameSaveManager.PlayerSettingSaveData();
        // Index 0 makes this the first owned gun, the one an empty gun falls back to. Its
        // WeaponDataName must match the name of the gun data created below.
        player.OwningGunDatas.Insert(0, new GameSaveManager.OwningGunData { uid = "spare", WeaponDataName = "Spare", Level = 1 });
        Arena.Game(player);
        var spare = Data.DataFixture.Gun("Spare", "\"m_ammoCount\":3,\"m_fireRate\":0.3");
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Ally);
        // The 5 s fire rate matters: were the cool down carried over to the new data, the gun
        // would still be cooling and the second StartUse would be ignored.
        var gun = Arena.Arm(shooter, "Single", "\"m_ammoCount\":1,\"m_fireRate\":5");
        var model = EngineObject.Instantiate(GunModels.Create(GunKind.Rifle), shooter.transform).GetComponent<GunModel>()!;
        gun.gunModel = model;
        var shots = RecordShots();

        gun.StartUse(shooter, target);

        Assert.Same(spare, gun.Data);
        // The Gun component stays the same and only its data is replaced, so references to the gun
        // held elsewhere remain valid after the swap.
        Assert.Same(gun, shooter.Weapon);
        Assert.Equal((3, 3), (gun.Ammo, gun.MaxAmmo));
        Assert.Null(gun.gunModel);
        // Dropping turns the model from a kinematic trigger into a solid body moved by physics,
        // and the gun lets go of its reference to it.
        Assert.False(model.m_rb!.isKinematic);
        Assert.False(model.m_collider!.isTrigger);
        Assert.False(gun.IsCoolingDown);
        gun.StartUse(shooter, target);
        // The spare fires at once, which takes its magazine from 3 to 2.
        Assert.Equal(2, shots.Count);
        Assert.Equal(2, gun.Ammo);
    }

    /// <summary>
    /// Both -1 and 0 mean unlimited, and the gun reports the number it was given rather than
    /// turning one into the other.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void AGunWithoutAMagazine_NeverSpendsAmmo(int magazine)
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Ally);
        var gun = Arena.Arm(shooter, "Endless", $"\"m_ammoCount\":{magazine},\"m_fireRate\":0.1");
        var data = gun.Data;
        var shots = RecordShots();

        gun.StartUse(shooter, target);
        t.RunSeconds(1f);

        // Ideally a shot comes every 0.1 s. If each wait overran by a whole frame, the gap would
        // be about 0.117 s and one second would still hold nine shots, so eight leaves some slack.
        Assert.True(shots.Count >= 8, $"{shots.Count} shots");
        Assert.Equal(magazine, gun.Ammo);
        Assert.Same(data, gun.Data);
    }

    /// <summary>
    /// With a magazine, AddAmmo stops at its size (6 + 3 stays 6) while SetAmmo may exceed it (10
    /// of 6). AddMaxAmmo never goes below 1 (6 - 20 gives 1) and leaves the loaded rounds alone.
    /// Reaching 0 swaps the gun, so the -1, -1 in those rows belongs to the fallback gun. An
    /// unlimited gun given a positive count by SetAmmo holds that count but keeps its -1 maximum.
    /// </summary>
    public static TheoryData<int, Action<Gun.Gun>, int, int, bool> AmmoChanges => new()
    {
        // magazine, change, ammo after, magazine after, ran dry (fell back to the first owned gun)
        { 6, g => g.AddAmmo(3), 6, 6, false },
        { 6, g => g.AddAmmo(-2), 4, 6, false },
        { 6, g => g.AddAmmo(-6), -1, -1, true },
        { 6, g => g.SetAmmo(10), 10, 6, false },
        { 6, g => g.SetAmmo(0), -1, -1, true },
        { 6, g => g.AddMaxAmmo(-20), 6, 1, false },
        { 6, g => g.AddMaxAmmo(2), 6, 8, false },
        // Adding to or restoring the ammo of an unlimited gun keeps the gun, unlimited.
        { 0, g => g.AddAmmo(5), 0, 0, false },
        { -1, g => g.AddAmmo(20), -1, -1, false },
        { -1, g => g.AddAmmo(-3), -1, -1, false },
        { -1, g => g.SetAmmo(-1), -1, -1, false },
        { 0, g => g.SetAmmo(0), 0, 0, false },
        { -1, g => g.SetAmmo(4), 4, -1, false },
    };

    /// <summary>
    /// Runs one row: the change is a delegate, since the gun it acts on exists only once the test
    /// has built it. The data's name tells whether the gun was kept, as the fallback in a game
    /// started without player data is "Pistol".
    /// </summary>
    [Theory]
    [MemberData(nameof(AmmoChanges))]
    public void AmmoChanges_KeepTheMagazineRules(int magazine, Action<Gun.Gun> change, int ammo, int maxAmmo, bool ranDry)
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var gun = Arena.Arm(shooter, "Clip", $"\"m_ammoCount\":{magazine}");

        change(gun);

        Assert.Equal((ammo, maxAmmo), (gun.Ammo, gun.MaxAmmo));
        Assert.Equal(ranDry ? "Pistol" : "Clip", gun.Data.name);
    }

    /// <summary>
    /// Names the obstacle layouts; the switch in the test below builds them. Nothing has no case
    /// there, so it leaves the line of fire clear.
    /// </summary>
    public enum InTheWay
    {
        Nothing,
        Wall,
        UntaggedBlock,
        NearerBystander,
        BystanderBeyondTheTarget,
        FellowOnTheShootersLayer,
        LongWallBesideTheTargetsFarSide,
        LongWallAcrossTheLineOfFire,
        WallAlongsideTheShooter,
        WallTheShooterFaces,
    }

    /// <summary>
    /// Each row pairs a layout with who must lose the single HP: "target", "bystander", or an empty
    /// string when a wall takes the shot.
    /// </summary>
    [Theory]
    [InlineData(InTheWay.Nothing, "target")]
    [InlineData(InTheWay.Wall, "")]
    [InlineData(InTheWay.UntaggedBlock, "target")]
    [InlineData(InTheWay.NearerBystander, "bystander")]
    [InlineData(InTheWay.BystanderBeyondTheTarget, "target")]
    [InlineData(InTheWay.FellowOnTheShootersLayer, "target")]
    [InlineData(InTheWay.LongWallBesideTheTargetsFarSide, "target")]
    [InlineData(InTheWay.LongWallAcrossTheLineOfFire, "")]
    [InlineData(InTheWay.WallAlongsideTheShooter, "target")]
    [InlineData(InTheWay.WallTheShooterFaces, "")]
    public void TheFirstTaggedObjectAlongTheLineOfFire_OffTheShootersLayer_TakesTheShot(InTheWay inTheWay, string hurt)
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 6f), Character.Camp.Ally);
        Character? bystander = null;
        switch (inTheWay)
        {
            case InTheWay.Wall:
                Arena.Block(new Vector3(0f, 0f, 3f), "Wall");
                break;
            // Stands exactly where the wall of the previous case does, so the missing tag alone
            // lets the shot through.
            case InTheWay.UntaggedBlock:
                Arena.Block(new Vector3(0f, 0f, 3f), GameObject.UNTAGGED);
                break;
            case InTheWay.NearerBystander:
                // Stands 0.7 to the side of the centre line and must still be hit, being nearer
                // than the target at 6.
                bystander = Arena.Body(new Vector3(0.7f, 0f, 3f), Character.Camp.Ally);
                break;
            case InTheWay.BystanderBeyondTheTarget:
                bystander = Arena.Body(new Vector3(0.3f, 0f, 7.5f), Character.Camp.Ally);
                break;
            case InTheWay.FellowOnTheShootersLayer:
                // Directly in the way and tagged like any body, yet passed through because it
                // shares the shooter's layer.
                bystander = Arena.Body(new Vector3(0f, 0f, 3f), Character.Camp.Ally, layer: Arena.SHOOTER_LAYER);
                break;
            // The middle lies about 5.7 from the origin, less than the target's 6. Turned by 45
            // degrees, the wall crosses x = 0 at z = 8, so picking the obstacle by the distance to
            // its centre would wrongly choose the wall.
            case InTheWay.LongWallBesideTheTargetsFarSide:
                // A slanting wall whose middle is nearer than the target, but which the line of fire only meets behind it.
                Arena.Block(new Vector3(-3.5f, 0f, 4.5f), "Wall", new Vector3(0.3f, 1.2f, 11.3f)).transform.rotation = Rotation.Euler(0f, 45f, 0f);
                break;
            // The wall spans x from -0.1 to 14.9, just covering the line of fire at z = 3, while
            // its middle is about 8 away. Comparing centres would wrongly choose the target.
            case InTheWay.LongWallAcrossTheLineOfFire:
                // Its middle is farther than the target, but it stands between them.
                Arena.Block(new Vector3(7.4f, 0f, 3f), "Wall", new Vector3(15f, 1.2f, 0.3f));
                break;
            // The wall's near side is at x = 0.4 and it runs from z = -2 to 6. A sweep that
            // counted what it touches at the start would end here, although nothing blocks the
            // way.
            case InTheWay.WallAlongsideTheShooter:
                // A shooter with its shoulder to a wall that runs along the line of fire: the wide bullet starts touching it.
                Arena.Block(new Vector3(0.55f, 0f, 2f), "Wall", new Vector3(0.3f, 1.2f, 8f));
                break;
            // The near face is at z = 0.45. Unlike the wall alongside, this one must stop the shot
            // even though the bullet starts so close to it.
            case InTheWay.WallTheShooterFaces:
                // The muzzle is a hand's width from a wall across the line of fire.
                Arena.Block(new Vector3(0f, 0f, 0.6f), "Wall", new Vector3(3f, 1.2f, 0.3f));
                break;
        }
        var gun = Arena.Arm(shooter, "Quick", QUICK);

        gun.StartUse(shooter, target);
        // The first shot has already left inside StartUse, and stopping does not call it back: it
        // lands 0.1 s later, within the 0.2 s run, and costs exactly one HP.
        gun.StopUse();
        t.RunSeconds(0.2f);

        Assert.Equal(hurt == "target" ? 99 : 100, target.HP);
        if (bystander is not null)
        {
            Assert.Equal(hurt == "bystander" ? 99 : 100, bystander.HP);
        }
    }

    [Fact]
    public void AWallThatTakesTheShot_ShowsItsImpactOnTheFaceTowardTheShooter()
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 6f), Character.Camp.Ally);
        Arena.Block(new Vector3(0f, 0f, 3f), "Wall");
        var gun = Arena.Arm(shooter, "Quick", QUICK);

        gun.StartUse(shooter, target);
        t.RunSeconds(0.2f);

        var spark = Assert.Single(Arena.Effects("Sparks"));
        var at = spark.transform.position;
        // The wall's centre is at 3 and it is 0.3 deep, so the face toward the shooter lies at
        // 2.85.
        Assert.Equal(3f - 0.15f, at.Z, 0.01f);
        Assert.Equal(gun.FirePoint.Y, at.Y, 0.01f);
        // The effect's forward axis must point along -Z, back at the shooter, so that sparks fly
        // out of the wall instead of into it.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, spark.transform.rotation).Z, 0.01f);
        Assert.Empty(Arena.Effects("Blood"));
    }

    /// <summary>
    /// One shot of 10 damage fits in the run. It kills a body with 5 HP (two effects), only wounds
    /// one with 100 (one effect), and on a dummy with 5 HP the extra effect for a kill is left out.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 2)]
    [InlineData(false, 100, 1)]
    [InlineData(true, 5, 1)]
    public void AKillingShotSpillsBlood_UnlessTheTargetIsADummy(bool dummy, int hp, int bloodEffects)
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Ally, hp);
        if (dummy)
        {
            // Carrying this component is what makes the target a dummy here; the body is otherwise
            // built the same way.
            target.gameObject.AddComponent<DummyView>();
        }
        var gun = Arena.Arm(shooter, "Strong", "\"m_dmg\":10,\"m_fireRate\":1");

        gun.StartUse(shooter, target);
        t.RunSeconds(0.2f);

        // Every hit on a body shows the body's impact (blood); a kill spills a second one, higher up.
        var blood = Arena.Effects("Blood");
        Assert.Equal(bloodEffects, blood.Count);
        if (bloodEffects == 2)
        {
            Assert.Equal(0.7f, blood.Max(b => b.transform.position.Y) - blood.Min(b => b.transform.position.Y), 0.01f);
        }
    }

    [Fact]
    public void AShotWhoseTargetIsGoneByThenLandsNowhere_ButItsAmmoStaysSpent()
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Ally);
        var bystander = Arena.Body(new Vector3(0f, 0f, 2f), Character.Camp.Ally);
        var gun = Arena.Arm(shooter, "Clip", "\"m_ammoCount\":4,\"m_fireRate\":1");

        gun.StartUse(shooter, target);
        // Destroyed after the trigger pull, so the round is already spent. The bystander stands in
        // the line of fire and would be hit if the shot were still carried out.
        EngineObject.Destroy(target.gameObject);
        t.RunSeconds(0.3f);

        Assert.Equal(3, gun.Ammo);
        Assert.Equal(100, bystander.HP);
    }

    [Fact]
    public void EveryShot_FlashesTheMuzzle_PlaysTheShotSound_AndDrawsAStreakTowardTheTarget()
    {
        using var t = new TestHost();
        Arena.Game();
        var shooter = Arena.Shooter();
        var target = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Ally);
        var gun = Arena.Arm(shooter, "Quick", QUICK);
        var model = EngineObject.Instantiate(GunModels.Create(GunKind.Pistol), shooter.transform).GetComponent<GunModel>()!;
        // Gives the sound source something to play, so isPlaying can report the shot.
        model.GunSFX!.clip = new Engine.Audio.AudioClip("shot", new float[4410], 44100);
        gun.gunModel = model;

        gun.StartUse(shooter, target);
        gun.StopUse();

        // Checked before any frame runs: flash, sound and tracer all start inside the StartUse
        // call.
        Assert.True(model.MuzzleFX!.isPlaying);
        Assert.True(model.GunSFX.isPlaying);
        var tracer = Assert.Single(GameObject.FindObjectsOfType<ShotTracer>(), x => x.IsFlying);
        // Half of the 0.1 s flight, so the streak is looked at in mid-air. The later 0.3 s takes
        // it past the end, where the line is hidden but the tracer object still exists.
        t.RunSeconds(0.05f);
        var line = tracer.m_line!;
        Assert.True(line.enabled);
        Assert.True(line.GetPosition(1).Z > line.GetPosition(0).Z);
        t.RunSeconds(0.3f);
        Assert.False(tracer.IsFlying);
        Assert.False(line.enabled);
    }

    /// <summary>
    /// A gun without data throws instead of returning null, so callers should ask IsDataSet first.
    /// The message is compared in full and is part of what the test fixes.
    /// </summary>
    [Fact]
    public void ReadingTheDataBeforeItIsSet_Fails()
    {
        using var t = new TestHost();
        var gun = new GameObject("Gun").AddComponent<Gun.Gun>();

        Assert.False(gun.IsDataSet);
        Assert.Equal("Set Weapon Data First", Assert.Throws<InvalidOperationException>(() => gun.Data).Message);
    }

    [Fact]
    public void TheAgentsGunTemplate_HasItsFirePointAtTheMuzzleHeight()
    {
        using var t = new TestHost();
        Arena.Game();
        var agent = Arena.Body(Vector3.Zero, Character.Camp.Ally);

        var gun = agent.Weapon!;
        Assert.NotNull(gun);
        Assert.Equal(agent.transform, gun.transform.parent);
        // The agent stands at the origin, so the world position of the fire point equals its
        // offset from the agent.
        Assert.Equal(1.1f, gun.FirePoint.Y, 0.001f);
        Assert.True(gun.FirePoint.Z > 0f);
        Assert.NotNull(gun.m_tracerTemplate);
    }

    [Fact]
    public void GunModels_CarryTheirSoundFlashAndAKinematicTriggerBody_OffTheRaycastLayers()
    {
        using var t = new TestHost();
        var model = GunModels.Create(GunKind.Shotgun).GetComponent<GunModel>()!;

        Assert.NotNull(model.GunSFX);
        Assert.NotNull(model.MuzzleFX);
        Assert.False(model.MuzzleFX!.playOnAwake);
        Assert.True(model.m_rb!.isKinematic);
        Assert.True(model.m_collider!.isTrigger);
        Assert.Equal("Gun", model.gameObject.tag);
        // The mask has one bit per layer; a result of 0 means a default raycast passes through gun
        // models, and a carried gun cannot block shots or sight cast with that mask.
        Assert.Equal(0, Physics.DEFAULT_RAYCAST_LAYERS & (1 << model.gameObject.layer));
    }

    [Fact]
    public void ADroppedGunModel_FallsAndRestsOnTheFloor()
    {
        using var t = new TestHost();
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.size = new Vector3(10f, 0.2f, 10f);
        // Half the 0.2 thickness is 0.1, so the floor's top surface lies exactly at height 0.
        floor.transform.position = new Vector3(0f, -0.1f, 0f);
        var model = EngineObject.Instantiate(GunModels.Create(GunKind.Rifle)).GetComponent<GunModel>()!;
        model.transform.position = new Vector3(0f, 1.2f, 0f);
        t.RunSeconds(0.5f);
        // Half a second without any fall shows that the model hangs where it was put until SetDrop
        // releases it.
        Assert.Equal(1.2f, model.transform.position.Y, 0.001f);

        model.SetDrop();
        t.RunSeconds(2f);

        Assert.InRange(model.transform.position.Y, 0f, 0.3f);
    }

    /// <summary>
    /// Covers the whole chain without calling StartUse: the sight finds the enemy, and the agent
    /// pulls the trigger by itself and lets go once the enemy is down.
    /// </summary>
    [Fact]
    public void AnAgentWhoseSightSeesAnEnemy_ShootsItDownWithTheGunItWasGiven()
    {
        using var t = new TestHost();
        Arena.Game();
        var agent = Arena.Body(Vector3.Zero, Character.Camp.Ally);
        var sight = new GameObject("AttackSight").AddComponent<LineOfSight>();
        sight.transform.SetParent(agent.transform, false);
        sight.transform.localPosition = new Vector3(0f, 1f, 0f);
        agent.m_attackSight = sight;
        agent.SetWeaponIn(Data.DataFixture.Gun("Sidearm", "\"m_dmg\":10,\"m_fireRate\":0.3,\"m_ammoCount\":8"));
        // Agents and enemies stand on layers of their own, or their shots would pass through each other.
        var enemy = Arena.Body(new Vector3(1f, 0f, 5f), Character.Camp.Enemy, hp: 30, layer: Arena.SHOOTER_LAYER);
        var shots = RecordShots();

        t.RunSeconds(1.5f);

        Assert.Equal(0, enemy.HP);
        // 30 HP at 10 damage takes three shots, leaving 8 - 3 = 5 rounds. The 1.5 s run has time
        // for more, so the exact count also shows that the agent stops firing at a dead enemy.
        Assert.Equal(3, shots.Count);
        Assert.Equal(5, agent.Weapon!.Ammo);
        Assert.False(agent.Weapon.IsUsing);
    }
}
