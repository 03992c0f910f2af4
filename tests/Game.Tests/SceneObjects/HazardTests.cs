/*
 * Drives hazards, switches and triggers through frames and physics steps, then reads what they did
 * to health, positions, materials, sounds, the log and sent events. A test hands FurnitureRoom a
 * JSON fragment and finds the built objects by paths such as Hazards/Hazard0, numbered by place in
 * the list. It moves bodies with room.Move, which also runs the frames in which a trigger can
 * notice them. Zones and lasers both carry a DeadlyTrigger, whose pause flag disarms it; a
 * switch's setTo value of true sets that flag. The Ghost helper stands in for the end of a drawn
 * path.
 */
using System.Numerics;
using Korvane.AI;
using Korvane.Content.Sounds;
using Korvane.Effects;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Physics;
using Korvane.GameScene;

namespace Korvane.Game.Tests.SceneObjects;

/// <summary>Cameras, deadly zones, lasers and charges placed from room-file entries, in play.</summary>
public class HazardTests
{
    // A camera in the south half looking north-west at first, sweeping to north and north-east; a guard
    // far away in the north half.
    private const string CAMERA = """
        "cameras": [{ "kind": "camera", "position": [0, 0, -5.5], "angles": [-40, 0, 40], "rotateTime": 0.5, "range": 5, "width": 40 }],
        "enemies": [{ "kind": "guard", "gun": "Pistol", "position": [5, 0, 5], "yaw": 180, "tuning": { "alert.speed": 0 } }]
        """;

    [Fact]
    public void ACameraSweepsBackAndForthThroughItsOrientations()
    {
        using var room = new FurnitureRoom(CAMERA);
        var camera = room.Find<CCTV>("Cameras/Camera0");
        var visited = new List<int>();
        // The condition is also the recorder: it notes the index when it differs from the last one
        // noted, and stops the run at seven entries. The test for an empty list comes first
        // because visited[^1] would throw on one.
        room.Test.RunUntil(() =>
        {
            if (visited.Count == 0 || visited[^1] != camera.CurrentIndex)
            {
                visited.Add(camera.CurrentIndex);
            }
            return visited.Count == 7;
        }, 600);

        // The sweep turns round at both ends; wrapping from 2 straight to 0 would give 0, 1, 2, 0.
        Assert.Equal([0, 1, 2, 1, 0, 1, 2], visited);
        Assert.True(room.Test.RunUntil(() => camera.CurrentIndex == 1, 60));
        // CurrentIndex is the orientation being turned to. Coming back from 2 it becomes 1 while
        // the head still points at about 40 degrees, the last of the three angles, hence 40 and
        // not 0.
        Assert.Equal(40f, Engine.Mathematics.Mathf.WrapAngle(camera.m_root!.localEulerAngles.Y), 3f);
    }

    [Fact]
    public void AnAgentInTheCone_IsLockedOn_AndTheNearestEnemyIsCalledToItEveryFrame_UntilItLeaves()
    {
        using var room = new FurnitureRoom(CAMERA);
        var camera = room.Find<CCTV>("Cameras/Camera0");
        var guard = room.Root.GetComponentInChildren<AIController>()!;
        var calls = new List<Vector3>();
        guard.OnForceAlert += calls.Add;
        // The two agents stand 3 and about 3.6 from the camera, both within its range of 5. Either
        // may be caught first, so the test goes on with whichever one the camera chose.
        var first = room.Agent(new Vector3(0f, 0f, -2.5f));
        var second = room.Agent(new Vector3(0.8f, 0f, -2f));

        Assert.True(room.Test.RunUntil(() => camera.LockingOn is not null, 300));
        var locked = camera.LockingOn!;
        Assert.Same(camera.m_alertMat.sight, camera.m_sightMesh!.CurrentMaterial);
        int before = calls.Count;
        room.Test.RunFrames(10);
        // Ten frames add exactly ten calls, so the guard is called once a frame for as long as the
        // lock holds.
        Assert.Equal(before + 10, calls.Count);
        Assert.All(calls, p => Assert.Equal(locked.transform.position, p));
        Assert.Same(locked, camera.LockingOn);

        // This is beyond the dividing wall and more than 10 from the camera, so the lock cannot
        // hold.
        room.Move(locked, new Vector3(-5f, 0f, 4f));
        var other = locked == first ? second : first;
        room.Test.RunFrames(2);
        Assert.NotSame(locked, camera.LockingOn);
        // Depending on where the head points, the camera may have found the other agent already or
        // have nobody; both are right.
        Assert.True(camera.LockingOn is null || camera.LockingOn == other);
    }

    [Fact]
    public void ALockedAgentThatFalls_IsLetGo_AndTheHeadHoldsStill()
    {
        using var room = new FurnitureRoom(CAMERA);
        var camera = room.Find<CCTV>("Cameras/Camera0");
        var agent = room.Agent(new Vector3(0f, 0f, -2.5f));
        Assert.True(room.Test.RunUntil(() => camera.LockingOn is not null, 300));

        agent.HP = 0;
        room.Test.RunFrames(2);
        // Taken after the lock is gone. With a rotateTime of 0.5 a sweeping head would turn during
        // the second that follows, so an equal rotation shows that it rests.
        var held = camera.m_root!.rotation;
        room.Test.RunSeconds(1f);

        Assert.Null(camera.LockingOn);
        Assert.Same(camera.m_normalMat.sight, camera.m_sightMesh!.CurrentMaterial);
        Assert.Equal(held, camera.m_root.rotation);
    }

    [Fact]
    public void ACameraWithNoEnemyToCall_SaysSoOnce_AndTheRoomPlaysOn()
    {
        using var room = new FurnitureRoom("""
            "cameras": [{ "kind": "camera", "name": "Eye", "position": [0, 0, -5.5], "angles": [0, 10], "range": 5 }]
            """);
        var camera = room.Find<CCTV>("Cameras/Camera0");
        room.Agent(new Vector3(0f, 0f, -3f));
        Assert.True(room.Test.RunUntil(() => camera.LockingOn is not null, 300));
        // The lock goes on for 30 more frames, so a warning written once a frame would fail the
        // check for a single one.
        room.Test.RunFrames(30);

        // The message uses the object's name, Camera0, and not the entry's name, Eye.
        Assert.Single(room.Test.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"Camera0\" sees", StringComparison.Ordinal));
        Assert.True(camera.enabled);
    }

    /// <summary>
    /// With two dollar signs, doubled braces mark the inserted value and single ones stay JSON. The
    /// bool is spelled out by hand because C# would print True, which JSON does not accept.
    /// </summary>
    private static string Zone(bool armed) => $$"""
        "hazards": [{ "kind": "deadlyZone", "name": "Pit", "position": [3, 0, -3], "size": [2, 2], "armed": {{(armed ? "true" : "false")}} }],
        "disablers": [{ "kind": "disabler", "position": [-4, 0, -4], "targets": ["Pit"], "setTo": true }]
        """;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ADeadlyZone_KillsWhoeverWalksIn_ExactlyWhileArmed_AndShowsWhichItIs(bool armed, bool dies)
    {
        using var room = new FurnitureRoom(Zone(armed));
        var zone = room.Find<DeadlyTrigger>("Hazards/Hazard0");
        var enemy = FurnitureRoom.Body(Character.Camp.Enemy, new Vector3(0f, 0f, -3f));
        room.Move(enemy, new Vector3(3f, 0f, -3f));

        Assert.Equal(dies, enemy.HP <= 0);
        // The two marker objects are opposites, so exactly one shows in either state.
        Assert.Equal(armed, zone.m_enableObject!.activeSelf);
        Assert.Equal(!armed, zone.m_disableObject!.activeSelf);
    }

    [Fact]
    public void AnAgentKilledByAZone_CountsAsAFallAndItsHealthAsLost_SoTheMissionsBadgesSeeIt()
    {
        using var room = new FurnitureRoom(Zone(true));
        var agent = room.Agent(new Vector3(0f, 0f, -3f));
        // Read before the zone strikes, because the loss must equal the health the agent really
        // had.
        int health = agent.HP;
        room.Move(agent, new Vector3(3f, 0f, -3f));

        Assert.True(agent.HP <= 0);
        Assert.Equal((1, health), (room.Game.currentDownTimes, room.Game.currentLoseHP));
        Assert.DoesNotContain(GameSaveManager.PlayerSettingSaveData.AchievementType.NoFallenAgent,
            GameManager.EarnedAchievements(0, 30f, room.Game.currentLoseHP, room.Game.currentDownTimes));
    }

    [Fact]
    public void AZoneDisarmedByASwitchWhileAnAgentStandsInIt_KillsItAtTheNextPhysicsStepOnceArmedAgain()
    {
        using var room = new FurnitureRoom(Zone(true));
        var zone = room.Find<DeadlyTrigger>("Hazards/Hazard0");
        var agent = room.Agent(new Vector3(-2f, 0f, -4f));
        // Stepping on the switch plate at (-4, 0, -4) pauses the zone; the agent then walks into
        // it unharmed.
        room.Move(agent, new Vector3(-4f, 0f, -4f));
        Assert.True(zone.pause);
        Assert.False(zone.m_enableObject!.activeSelf);
        room.Move(agent, new Vector3(3f, 0f, -3f));
        room.Test.RunSeconds(0.5f);
        Assert.True(agent.HP > 0);

        // The agent stands still while the zone is armed again. It does not enter anew, so the
        // zone must also act on bodies that are already inside.
        zone.pause = false;
        room.Test.RunFrames(3);

        Assert.True(agent.HP <= 0);
        Assert.True(zone.m_enableObject.activeSelf);
    }

    /// <summary>
    /// The beam runs along z = -3 at height 0.6, low enough to meet a standing body. The switch
    /// lies 2 south of it, so an agent can use the switch without touching the beam.
    /// </summary>
    private const string LASER = """
        "lasers": [{ "kind": "laser", "name": "Beam", "pointA": [-4, 0.6, -3], "pointB": [4, 0.6, -3] }],
        "disablers": [{ "kind": "disabler", "position": [-4, 0, -5], "targets": ["Beam"], "setTo": true }]
        """;

    /// <summary>A body standing in the beam, nearer one end or the other, and whether it is the ghost of a drawn path.</summary>
    [Theory]
    [InlineData(-2f, false, -4f, -2.35f)]
    [InlineData(2f, false, 2.35f, 4f)]
    [InlineData(-2f, true, -4f, -2.3f)]
    [InlineData(2.5f, true, 2.8f, 4f)]
    public void ALaserIsCut_WhereACharacterOrTheGhostStandsInIt_FromTheEndItIsNearer(float x, bool ghost, float fromX, float toX)
    {
        using var room = new FurnitureRoom(LASER);
        var ray = room.Find<RayObject>("Lasers/Laser0");
        // The beam's zone would kill the body at once, and a fallen body stands in no beam.
        room.Find<DeadlyTrigger>("Lasers/Laser0").enabled = false;
        room.Test.RunFrames(2);
        // The uncut beam spans -4 to 4, which gives the later ends something to differ from.
        Assert.Equal((-4f, 4f), (ray.m_line!.GetPosition(0).X, ray.m_line.GetPosition(1).X));

        if (ghost)
        {
            Ghost(new Vector3(x, 0f, -3f));
        }
        else
        {
            FurnitureRoom.Body(Character.Camp.Enemy, new Vector3(x, 0f, -3f));
        }
        room.Test.RunFrames(3);

        // The beam keeps the piece between the nearer end and the body's edge. A character at -2
        // with radius 0.35 leaves -4 to -2.35; a ghost at 2.5 with radius 0.3 leaves 2.8 to 4.
        Assert.Equal(fromX, ray.m_line.GetPosition(0).X, 0.06f);
        Assert.Equal(toX, ray.m_line.GetPosition(1).X, 0.06f);
        // CutBy holds a character, so it stays null when the ghost does the cutting.
        Assert.Equal(ghost, ray.CutBy is null);
    }

    [Fact]
    public void ASwitchPutsALaserOut_AndItKillsNoMore()
    {
        using var room = new FurnitureRoom(LASER);
        var zone = room.Find<DeadlyTrigger>("Lasers/Laser0");
        var agent = room.Agent(new Vector3(-2f, 0f, -5f));
        // The switch comes first; the next move puts the agent in the middle of the beam, which
        // would otherwise kill it.
        room.Move(agent, new Vector3(-4f, 0f, -5f));
        room.Move(agent, new Vector3(0f, 0f, -3f));

        Assert.True(agent.HP > 0);
        Assert.False(zone.m_enableObject!.activeSelf);
        Assert.True(zone.m_disableObject!.activeSelf);
    }

    [Fact]
    public void ALaserWithBothEndsAtOnePoint_SaysSo_DrawsNothing_AndTheRoomPlaysOn()
    {
        // Two equal ends give a beam with no length and so no direction. The laser must hide its
        // line and log a warning instead of failing.
        using var room = new FurnitureRoom("""
            "lasers": [{ "kind": "laser", "pointA": [1, 0.6, -3], "pointB": [1, 0.6, -3] }]
            """);
        room.Test.RunFrames(10);

        var ray = room.Find<RayObject>("Lasers/Laser0");
        Assert.False(ray.m_line!.enabled);
        Assert.True(room.Test.Log.Contains(LogLevel.Warning, "\"Laser0\" has both ends at one point"));
    }

    [Fact]
    public void ACharge_SteppedOn_ThrowsTheLooseCratesInRangeAwayFromIt_WhichThenSettleOnTheFloor()
    {
        using var room = new FurnitureRoom("""
            "charges": [{ "kind": "charge", "position": [0, 0, -3], "range": 3, "force": 8, "debris": [[1, 0, -3], [-1, 0, -2.5], [5, 0, -3]] }]
            """);
        // Lets the crates come to rest first, so that the positions noted below are true resting
        // places and later movement is the blast's doing.
        room.Test.RunSeconds(1f);
        // Crates are numbered in the order of the debris list: 0 lies to the right of the charge,
        // 1 to the left, and 2 is 5 away, outside the range of 3.
        var crates = Enumerable.Range(0, 3).Select(i => room.Find<Rigidbody>("Charges/Charge0/Crate" + i)).ToList();
        var rest = crates.Select(c => c.position).ToList();
        var enemy = FurnitureRoom.Body(Character.Camp.Enemy, new Vector3(0f, 0f, -5f));
        room.Move(enemy, new Vector3(0f, 0f, -3f));
        room.Test.RunFrames(6);

        Assert.False(room.Root.Find("Charges/Charge0/Pad").Exists());
        Assert.NotNull(room.Root.Find("Charges/Charge0/Blast")!.GetComponent<ExplosionScript>());
        // Speeds are read a few frames after the blast, before the crates have slowed down;
        // opposite signs show that both fly away from the charge.
        Assert.True(crates[0].velocity.X > 1f);
        Assert.True(crates[1].velocity.X < -0.5f);
        Assert.Equal(Vector3.Zero, crates[2].velocity, new Vector3Within(0.01f));
        room.Test.RunSeconds(4f);
        // A crate has settled when it is nearly still and low; the message names one that is not,
        // with its position and speed.
        Assert.All(crates, c => Assert.True(c.velocity.Length() < 0.05f && c.position.Y < 0.5f, $"{c.name} at {c.position} moving {c.velocity}"));
        Assert.True(crates[0].position.X > rest[0].X + 0.5f);
        Assert.Equal(rest[2], crates[2].position, new Vector3Within(0.01f));
    }

    /// <summary>A switch wired to a bar, a hazard or a laser that has since been destroyed says so, switches the rest and the room plays on.</summary>
    [Theory]
    [InlineData("Hazards/Hazard0")]
    [InlineData("Lasers/Laser0")]
    public void ASwitchWhoseTargetIsGone_SaysSo_AndSwitchesTheRest(string gone)
    {
        using var room = new FurnitureRoom("""
            "hazards": [{ "kind": "deadlyZone", "name": "Pit", "position": [3, 0, -3], "size": [1, 1] }],
            "lasers": [{ "kind": "laser", "name": "Beam", "pointA": [-4, 0.6, 3], "pointB": [4, 0.6, 3] }],
            "disablers": [{ "kind": "disabler", "position": [-4, 0, -4], "targets": ["Pit", "Beam"], "setTo": true }]
            """);
        EngineObject.Destroy(room.Root.Find(gone)!.gameObject);
        // A step runs between destroying the target and using the switch, so the switch meets a
        // target that is already gone.
        room.Test.Step();
        var agent = room.Agent(new Vector3(-2f, 0f, -4f));
        room.Move(agent, new Vector3(-4f, 0f, -4f));

        Assert.True(room.Test.Log.Contains(LogLevel.Warning, "[DisableTrigger][Interact] \"SwitchPlate\" switches a target that is gone"));
        // Pit and beam each carry a DeadlyTrigger. With one destroyed a single trigger is left,
        // and it must be paused although the other target was missing.
        Assert.True(Assert.Single(room.Root.GetComponentsInChildren<DeadlyTrigger>()).pause);
    }

    [Fact]
    public void TheGhostOfADrawnPath_BringsUpAnArmedZonesWarning_WhileItStandsInIt_AndNeverASafeOnes()
    {
        using var room = new FurnitureRoom("""
            "hazards": [
              { "kind": "deadlyZone", "position": [3, 0, -3], "size": [2, 2] },
              { "kind": "deadlyZone", "position": [-3, 0, -3], "size": [2, 2], "armed": false }
            ]
            """);
        // The order follows the hazards list: the armed zone at x = 3 first, then the unarmed one
        // at x = -3.
        var warnings = room.Root.GetComponentsInChildren<GhostWarning>().Select(g => g.m_warning!).ToList();
        var ghost = Ghost(new Vector3(0f, 0f, -3f));
        // The ghost is tied to an agent that stands outside both zones, so a warning can come from
        // the ghost alone.
        room.Agent(new Vector3(0f, 0f, -5f)).ghostModel = ghost;
        // While a path is drawn time nearly stops, and the warning must come all the same.
        Engine.Timing.Time.timeScale = Room.DRAWING_TIME_SCALE;
        room.Test.RunFrames(3);
        Assert.All(warnings, w => Assert.False(w.activeSelf));

        foreach (float x in new[] { 3f, -3f })
        {
            ghost.transform.position = new Vector3(x, 0f, -3f);
            room.Test.RunFrames(3);
            // At x = 3 this expects true, false; at x = -3 it expects false, false, since the
            // unarmed zone stays quiet even with the ghost inside.
            Assert.Equal([x > 0, false], warnings.Select(w => w.activeSelf));
        }
        ghost.transform.position = new Vector3(0f, 0f, 4f);
        room.Test.RunFrames(3);
        Assert.All(warnings, w => Assert.False(w.activeSelf));
    }

    [Fact]
    public void AnAnalyticsMarker_ReportsItsEventOnce_WhenTheFirstAgentReachesIt_AndIgnoresEnemies()
    {
        using var room = new FurnitureRoom("""
            "analyticsMarkers": [{ "kind": "analyticsMarker", "position": [3, 0, -3], "size": [2, 2], "event": "Reached_Spot" }]
            """);
        var sent = new Mission.RecordingSender();
        // The recording sender must be registered before anyone reaches the marker, or the event
        // would go unnoticed.
        Parvel.ParvelCenter.Instance.EventSender.RegisterEventSender(sent);
        var enemy = FurnitureRoom.Body(Character.Camp.Enemy, new Vector3(0f, 0f, -3f));
        room.Move(enemy, new Vector3(3f, 0f, -3f));
        Assert.Empty(sent.Sent);

        var first = room.Agent(new Vector3(0f, 0f, -5f));
        var second = room.Agent(new Vector3(-1f, 0f, -5f));
        room.Move(first, new Vector3(3f, 0f, -3f));
        // The second agent also ends up where the marker's area was, so a marker that kept
        // reporting would send a second event.
        room.Move(second, new Vector3(3.5f, 0f, -3f));

        Assert.Equal(["Reached_Spot"], sent.Sent);
        Assert.False(room.Root.Find("AnalyticsMarkers/AnalyticsMarker0").Exists());
    }

    [Fact]
    public void AStoryTrigger_ActsOnTheFirstCharacterOnly_AndThenPausesForGood()
    {
        using var room = new FurnitureRoom("""
            "storyTriggers": [{ "kind": "story", "position": [3, 0, -3], "size": [2, 2] }]
            """);
        var story = room.Find<BossCamTrigger>("StoryTriggers/Story0");
        var agent = room.Agent(new Vector3(0f, 0f, -5f));
        room.Test.RunFrames(3);
        // With the agent still outside, nothing has set the flag yet, so the later true comes from
        // its entry.
        Assert.False(story.pause);

        room.Move(agent, new Vector3(3f, 0f, -3f));
        Assert.True(story.pause);
        // Walking out again and waiting a second must not clear the flag.
        room.Move(agent, new Vector3(0f, 0f, -5f));
        room.Test.RunSeconds(1f);
        Assert.True(story.pause);
    }

    /// <summary>A condition switch frees its targets once, the first frame its condition holds: an agent in its area, or the last enemy down.</summary>
    [Theory]
    [InlineData("""{ "kind": "areaEntered", "area": "Hall" }""")]
    [InlineData("""{ "kind": "gameStatus", "status": "aliveEnemyCount", "compare": "less", "value": 1 }""")]
    public void AConditionSwitch_PutsItsLaserOut_OnceItsConditionHolds(string condition)
    {
        // The condition is inserted as raw JSON, so one room serves both cases.
        using var room = new FurnitureRoom($$"""
            "lasers": [{ "kind": "laser", "name": "Beam", "pointA": [-4, 0.6, 3], "pointB": [4, 0.6, 3] }],
            "areas": [{ "kind": "area", "name": "Hall", "position": [4, 0, -4], "size": [1.5, 1.5] }],
            "conditionSwitches": [{ "kind": "conditionSwitch", "condition": {{condition}}, "targets": ["Beam"], "setTo": true }],
            "enemies": [{ "kind": "guard", "gun": "Pistol", "position": [-4, 0, 5], "yaw": 0 }]
            """);
        var beam = room.Find<DeadlyTrigger>("Lasers/Laser0");
        var gate = room.Find<ConditionSwitch>("ConditionSwitches/ConditionSwitch0");
        var enemy = room.Root.GetComponentInChildren<AIController>()!.Character;
        var agent = room.Agent(new Vector3(0f, 0f, -5f));
        room.Test.RunFrames(3);
        // Neither condition holds yet: the agent is outside Hall, and one living enemy is not less
        // than 1.
        Assert.False(beam.pause);

        // Both conditions are met together, whichever one the switch was built with.
        room.Move(agent, new Vector3(4f, 0f, -4f));
        enemy!.HP = 0;
        room.Test.RunFrames(3);
        Assert.True(beam.pause);
        Assert.True(gate.Switched);

        // The flag is cleared by hand while the condition still holds. A switch that acted again
        // would set it once more.
        beam.pause = false;
        room.Test.RunFrames(3);
        Assert.False(beam.pause);
    }

    /// <summary>A camera locking on, a laser cutting down whoever walks into it, a charge going off: each sounds once.</summary>
    [Theory]
    [InlineData(SoundNames.CAMERA_ALARM, CAMERA)]
    [InlineData(SoundNames.LASER_CUT, LASER)]
    [InlineData(SoundNames.EXPLOSION, """ "charges": [{ "kind": "charge", "position": [0, 0, -3] }] """)]
    public void EachHazard_SoundsOnce_WhenABodyComesIntoIt(string sound, string furniture)
    {
        using var room = new FurnitureRoom(furniture);
        var device = AudioSettings.AudioStage.Record();
        var clip = AudioSettings.AudioStage.Effect(sound);
        AudioSettings.AudioStage.CreateManager(clip);
        // This corner is out of reach of all three hazards; the camera, with a range of 5, is
        // about 5.02 away.
        var agent = room.Agent(new Vector3(-5f, 0f, -5f));
        room.Test.RunFrames(30);
        Assert.Equal(0, device.Plays(clip));

        // One spot serves all three cases: it is 2.5 in front of the camera, in the middle of the
        // beam and on top of the charge.
        room.Move(agent, new Vector3(0f, 0f, -3f));
        // Long enough for the sweeping camera to come round to the agent, and for a sound that
        // repeats to be counted twice.
        room.Test.RunSeconds(1.5f);

        Assert.Equal(1, device.Plays(clip));
    }

    /// <summary>
    /// Builds a trigger capsule that stands on the floor, as its centre at 0.9 is half its height
    /// of 1.8. It has no Character, and its radius of 0.3 is a little less than the 0.35 of
    /// FurnitureRoom.Body, which is why the laser cases expect different ends.
    /// </summary>
    private static GameObject Ghost(Vector3 position)
    {
        var ghost = new GameObject("Ghost");
        ghost.transform.position = position;
        var capsule = ghost.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        ghost.AddComponent<GameSceneTriggerFirer>();
        return ghost;
    }

    /// <summary>
    /// Lets Assert.Equal accept two vectors no further apart than the tolerance, since physics
    /// seldom gives exact values.
    /// </summary>
    private sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that compare equal must share a hash. Nearness can link one vector to the next
        /// without limit, so a constant is the hash that keeps this rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
