/*
 * Runs short scenes in a mission and counts how often a named sound was started on a recording
 * audio device. A test builds a Stage, which starts the mission with the recorder in place, waits
 * for the first room and sets it playing. The test then acts through the stage's fixture, runs
 * game time and compares the counts, which are running totals and do not reset between checks. The
 * boss room test reads the name of the current music instead.
 */
using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Game.Tests.AudioSettings;
using Korvane.UI;

namespace Korvane.Game.Tests.Mission;

/// <summary>The room's own sounds, each asked for at its moment, heard on a recording device.</summary>
public class RoomSoundsTests
{
    private sealed class Stage : IDisposable
    {
        private RecordingAudioDevice? m_device;

        public Stage(params string[] rooms)
        {
            // The fixture calls this factory when it wants its device, and the assignment inside
            // the lambda keeps that same object for Plays to question later.
            Fixture = new MissionFixture(() => m_device = AudioStage.Record(), MissionFixture.Mission(rooms));
            GameManager.InGameInstance!.InitGameScene(0, "");
            Fixture.WaitForRoom(0);
            Fixture.Room.StartPlaying();
        }

        public MissionFixture Fixture { get; }

        public int Plays(string name) => m_device!.Plays(AudioManager.instance!.soundDictionary[name]);

        /// <summary>
        /// Searched afresh at each call. The Body condition passes over an enemy without a body,
        /// since the fall test goes on to read the body's transform.
        /// </summary>
        public Character Enemy => Fixture.Room.GetComponentsInChildren<Character>()
            .First(c => c.CharacterCamp == Character.Camp.Enemy && c.Body.Exists());

        public void Dispose() => Fixture.Dispose();
    }

    [Fact]
    public void AKilledEnemyFallsFlatAwayFromTheShotAndLandsWithAThud_AndItsComboPaysWithACashSound()
    {
        using var s = new Stage(MissionFixture.ROOM_A);
        var enemy = s.Enemy;
        var shooter = s.Fixture.Game.Agents[0];
        // The height difference is dropped, so this is a level unit vector that can be compared
        // with the direction the fallen body points in.
        var away = Vector3.Normalize((enemy.transform.position - shooter.transform.position) with { Y = 0f });
        enemy.Damage(new Character.DamageData { shooterCamp = Character.Camp.Ally, dmg = enemy.HP + 1, attacker = shooter });
        // At 0.2 s the body is still on its way down and must be silent; by 0.7 s it has landed.
        // This ties the thud to the landing and not to the hit.
        s.Fixture.Test.RunSeconds(0.2f);
        Assert.Equal(0, s.Plays(SoundNames.BODY_FALL));

        s.Fixture.Test.RunSeconds(0.5f);
        var body = enemy.Body!.transform;
        // Turning the world's up by the body's rotation gives the body's own up. A Y below 0.1
        // means it lies within about 6 degrees of level, and a dot product above 0.9 means it
        // points within about 26 degrees of the shot's direction.
        var up = Vector3.Transform(Vector3.UnitY, body.rotation);
        Assert.True(Math.Abs(up.Y) < 0.1f, $"the body still stands: its up is {up}");
        Assert.True(Vector3.Dot(up, away) > 0.9f, $"the body fell toward {up}, the shot went {away}");
        Assert.InRange(body.position.Y, 0.05f, 0.4f);
        Assert.Equal(1, s.Plays(SoundNames.BODY_FALL));

        Assert.Equal(0, s.Plays(SoundNames.CASH_PICK_UP));
        s.Fixture.Test.RunSeconds(3.5f);
        Assert.Equal(1, s.Plays(SoundNames.CASH_PICK_UP));
    }

    [Fact]
    public void ADownedAgentsFallLandsWithAThud()
    {
        using var s = new Stage(MissionFixture.ROOM_A);
        var agent = s.Fixture.Game.Agents[0];
        // Armor takes part of the damage too, so the hit must exceed HP and armor together to
        // bring the agent down at once.
        agent.Damage(new Character.DamageData { shooterCamp = Character.Camp.Enemy, dmg = agent.HP + agent.Armor + 1 });
        Assert.True(agent.IsWaitingRescure);
        s.Fixture.Test.RunSeconds(0.3f);
        Assert.Equal(0, s.Plays(SoundNames.BODY_FALL));

        s.Fixture.Test.RunSeconds(0.5f);
        Assert.Equal(1, s.Plays(SoundNames.BODY_FALL));
    }

    [Fact]
    public void AWonRoomPlaysTheJingle_AndAnAgentHitWithNoComboPaysNoCashSound()
    {
        using var s = new Stage(MissionFixture.ROOM_A, MissionFixture.ROOM_B);
        // Nobody has been killed yet, so the combo ended here has nothing to pay and the cash
        // sound must stay at zero.
        ComboManager.EndCombo();
        s.Fixture.Test.RunFrames(2);
        Assert.Equal(0, s.Plays(SoundNames.CASH_PICK_UP));

        s.Fixture.Game.ForceGameWin();
        s.Fixture.Test.RunFrames(2);
        Assert.Equal(1, s.Plays(SoundNames.GAME_WIN));
        // The room-cleared band sweeps in with the woosh.
        Assert.Equal(1, s.Plays(SoundNames.ACHIEVEMENT_WOOSH));
    }

    [Fact]
    public void SwitchingAgentsClicksOnlyWhenTheSelectionMoves()
    {
        using var s = new Stage(MissionFixture.ROOM_A);
        var hud = UIRoot.Get<InGameUI>()!;
        // Three selections give two clicks: the first 0 and the 1 move the selection, the repeated
        // 0 does not.
        foreach (int slot in new[] { 0, 0, 1 })
        {
            hud.ForceSelectAgent(slot);
            s.Fixture.Test.RunSeconds(0.2f);
        }
        Assert.Equal(2, s.Plays(SoundNames.SWITCH_AGENT));
    }

    [Fact]
    public void AWalkingAgentsFootstepsFallOnceAStride()
    {
        using var s = new Stage(MissionFixture.ROOM_A);
        var agent = s.Fixture.Game.Agents[0];
        var start = agent.transform.position;
        agent.DoPath([start, start + new Vector3(0f, 0f, 4f)], null, null, null, false);
        s.Fixture.Test.RunSeconds(3f);
        float walked = Vector3.Distance(start, agent.transform.position);
        Assert.True(walked > 3f, $"walked only {walked}");

        int steps = s.Plays(SoundNames.FOOTSTEP);
        // One step is due per 1.2 units, give or take one: a walk of 4 units gives 4 / 1.2 = 3
        // after the cast, so 2 to 4 steps pass.
        Assert.InRange(steps, (int)(walked / 1.2f) - 1, (int)(walked / 1.2f) + 1);
        // The path is finished by now, so another second must add no footstep.
        s.Fixture.Test.RunSeconds(1f);
        Assert.Equal(steps, s.Plays(SoundNames.FOOTSTEP));
    }

    [Fact]
    public void AGunRunDryClicksEmpty()
    {
        using var s = new Stage(MissionFixture.ROOM_A);
        var gun = s.Fixture.Game.Agents[0].Weapon!;
        gun.AddMaxAmmo(6);
        // No frame is run after this, so the click has to come from within the call that empties
        // the gun.
        gun.SetAmmo(0);
        Assert.Equal(1, s.Plays(SoundNames.EMPTY_CLICK));
    }

    [Fact]
    public void ABossRoomPlaysTheBossMusicAndTheNextOrdinaryRoomTheRoomMusic()
    {
        using var s = new Stage("Rooms/Mission2/Room2", MissionFixture.ROOM_A);
        Assert.Equal(SoundNames.BOSS_MUSIC, AudioManager.instance!.levelMusicName);

        s.Fixture.Game.ForceGameWin();
        s.Fixture.WaitForRoom(1);
        Assert.Equal(SoundNames.ROOM_MUSIC, AudioManager.instance.levelMusicName);
    }
}
