using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Rendering;
using Korvane.Game;
using Korvane.Soak;

namespace Korvane.Game.Tests.Mission;

/// <summary>The mission runner changes rooms again and again; each room it leaves must be gone for good.</summary>
public class RoomReleaseTests
{
    // Room changes by the development keys, through a mission of four rooms: on, won, restart (the agents
    // are made anew), back, back, back to the first room (anew again) and on. In each room an agent draws a
    // path toward an enemy and opens fire on it; before the third room is won the other agent goes down for
    // good, drops its gun and is carried into the fourth lying down.
    private static readonly (KeyCode Key, int Room)[] m_round =
        [(KeyCode.D, 2), (KeyCode.W, 3), (KeyCode.R, 3), (KeyCode.A, 2), (KeyCode.A, 1), (KeyCode.A, 0), (KeyCode.D, 1)];

    // Long enough for a room change's stragglers (the fade, timers, shots in flight) to run out.
    private const int SETTLE_FRAMES = 30;

    [Fact]
    public void EveryRoomLeftIsGoneOnceTheNextStands()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B, MissionFixture.ROOM_C, MissionFixture.ROOM_B));
        // The development keys act only in a developer's run.
        DevelopmentMode.Enabled = true;
        var census = new SceneCensus();
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Test.Host.PressKey(KeyCode.D);
        f.WaitForRoom(1);
        // The first round fills the pools of shots and effects and the cache of room templates.
        PlayRound(f, census, secondAgentFalls: false, _ => { });

        void NothingHeld(int room)
        {
            var held = census.DestroyedButHeldByName().ToList();
            Assert.True(held.Count == 0, $"entering room {room}, objects destroyed before are still held: " + string.Join(", ", held.Select(h => $"{h.Count} x {h.Name}")));
        }
        PlayRound(f, census, secondAgentFalls: true, NothingHeld);
        // The fallen agent's HP is stored with the won room, so it stays down from here on.
        int afterARound = census.CountLive();
        PlayRound(f, census, secondAgentFalls: false, NothingHeld);
        Assert.Equal(afterARound, census.CountLive());
    }

    private static void PlayRound(MissionFixture f, SceneCensus census, bool secondAgentFalls, Action<int> check)
    {
        foreach (var (key, room) in m_round)
        {
            Fight(f);
            if (key == KeyCode.W && secondAgentFalls)
            {
                SecondAgentGoesDownForGood(f);
            }
            // Everything the room holds now is watched from here on.
            census.CountLive();
            f.Test.Host.PressKey(key);
            f.WaitForRoom(room);
            f.Test.RunFrames(SETTLE_FRAMES);
            check(room);
        }
    }

    private static void Fight(MissionFixture f)
    {
        var agent = f.Game.Agents.First(a => a.HP > 0);
        var enemy = f.Room.GetComponentsInChildren<Character>().First(c => c.CharacterCamp == Character.Camp.Enemy);
        var from = agent.transform.position;
        Stroke(f, from, Vector3.Lerp(from, enemy.transform.position, 0.7f));
        agent.Weapon!.StartUse(agent, enemy);
        f.Test.RunFrames(30);
    }

    // Not inlined: a debug build would keep the agent in a slot of the caller's frame after it is destroyed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void SecondAgentGoesDownForGood(MissionFixture f)
    {
        var agent = f.Game.Agents[1];
        agent.HP = 0;
        f.Test.RunSeconds(Character.DYING_TIME + 0.5f);
        Assert.False(agent.Weapon!.gunModel.Exists(), "the agent kept its gun");
    }

    private static void Stroke(MissionFixture f, Vector3 from, Vector3 to)
    {
        var camera = Camera.main!;
        Vector2 OnScreen(Vector3 at)
        {
            var screen = camera.WorldToScreenPoint(at);
            return new Vector2(screen.X, screen.Y);
        }
        f.Test.Host.TouchDown(OnScreen(from));
        for (int i = 1; i <= 10; i++)
        {
            f.Test.Host.TouchMove(OnScreen(Vector3.Lerp(from, to, i / 10f)));
        }
        f.Test.Host.TouchUp(OnScreen(to));
        f.Test.RunFrames(12);
    }
}
