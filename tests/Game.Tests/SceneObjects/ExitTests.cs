/*
 * Plays a two-room mission to check how agents leave by the exit: who is taken in, when the room
 * ends, and what can touch an agent during its fade. RoomWithExit loads the first room, waits for
 * it and starts play before it looks up the exit. WalkIn then gives an agent a path end and puts
 * it in the exit's area, and the time run afterwards lets the fade finish and Passed go up.
 */
using System.Numerics;
using Korvane.Game;
using Korvane.Game.Tests.Mission;
using Korvane.GameScene;

namespace Korvane.Game.Tests.SceneObjects;

public class ExitTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which the tests do with a using
    /// block around their body.
    /// </summary>
    private static (MissionFixture Fixture, ExitPoint Exit) RoomWithExit()
    {
        var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B));
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Room.StartPlaying();
        return (f, f.Room.GetComponentInChildren<ExitPoint>()!);
    }


    /// <summary>The agent's drawn path ends at <paramref name="pathEnd"/>; then it steps into the exit's area.</summary>
    private static void WalkIn(MissionFixture f, Character agent, ExitPoint exit, Vector3 pathEnd)
    {
        agent.DoPath([agent.transform.position, pathEnd], null, null, null, false);
        // Stops the walk so that it does not carry the agent off after the jump; the path's end
        // still counts for the exit.
        agent.ResetMovement();
        agent.transform.position = exit.transform.position;
        f.Test.RunFrames(3);
    }

    [Fact]
    public void TwoAgentsOneExitClearTheRoomOnlyOnceTheSecondHasFadedOut()
    {
        var (f, exit) = RoomWithExit();
        using (f)
        {
            // Kept in a local so that the last check reads the room that was cleared, whatever
            // f.Room gives by then.
            var room = f.Room;
            var (a, b) = (f.Game.Agents[0], f.Game.Agents[1]);
            WalkIn(f, a, exit, exit.transform.position);
            f.Test.RunSeconds(1.5f);
            Assert.Equal(1, exit.Passed);
            Assert.False(f.Room.isCleared);

            WalkIn(f, b, exit, exit.transform.position + new Vector3(0.5f, 0f, 0.5f));
            // The second agent has not passed after 1.2 s but has 0.3 s later, so the fade ends
            // between the two.
            f.Test.RunSeconds(1.2f);
            Assert.Equal(1, exit.Passed);
            f.Test.RunSeconds(0.3f);
            Assert.Equal(2, exit.Passed);
            Assert.Equal(Room.State.End, room.CurrentState);
        }
    }

    [Fact]
    public void WithTheOtherAgentFallenOnePassageClearsTheRoom()
    {
        var (f, exit) = RoomWithExit();
        using (f)
        {
            var room = f.Room;
            WalkIn(f, f.Game.Agents[0], exit, exit.transform.position);
            // The first agent is still fading when the second falls, so a head count taken on
            // entry would wait for two.
            f.Game.Agents[1].HP = 0;
            f.Test.RunSeconds(1.5f);

            Assert.Equal(Room.State.End, room.CurrentState);
        }
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(4f, false)]
    public void OnlyAnAgentWhosePathEndsByTheExitIsTakenIn(float pathEndDistance, bool takenIn)
    {
        var (f, exit) = RoomWithExit();
        using (f)
        {
            var agent = f.Game.Agents[0];
            // The body stands in the exit's area in both cases, so the path's end alone decides:
            // 2.9 away is near enough, 4 is not.
            WalkIn(f, agent, exit, exit.transform.position - new Vector3(0f, 0f, pathEndDistance));
            f.Test.RunSeconds(1.5f);

            Assert.Equal(takenIn ? 1 : 0, exit.Passed);
            // Being taken in switches the agent's component off.
            Assert.Equal(!takenIn, agent.enabled);
        }
    }

    [Fact]
    public void TappingTheExitSendsTheOtherAgentsOutOnlyOnceNoEnemyIsLeft()
    {
        var (f, exit) = RoomWithExit();
        using (f)
        {
            var (selected, other) = (f.Game.Agents[0], f.Game.Agents[1]);
            selected.SelectThis();
            void TapExit()
            {
                var point = Korvane.Engine.Rendering.Camera.main!.WorldToScreenPoint(exit.transform.position);
                // Down and up at the same point make a tap and not a drag.
                f.Test.Host.TouchDown(new Vector2(point.X, point.Y));
                f.Test.Host.TouchUp(new Vector2(point.X, point.Y));
                f.Test.RunFrames(3);
            }

            TapExit();
            Assert.False(other.IsMoving);

            CharacterManager.DoToAll(c =>
            {
                if (c.CharacterCamp == Character.Camp.Enemy)
                {
                    c.HP = 0;
                }
            });
            TapExit();
            Assert.True(other.IsMoving);
            // The target takes the path point's own height, so the distance is measured on the
            // ground.
            Assert.True(Vector3.Distance(other.LastPathPoint, exit.transform.position with { Y = other.LastPathPoint.Y }) < 0.01f);
            Assert.False(selected.IsMoving);
        }
    }

    [Fact]
    public void AnAgentWalkingOutCannotBeShotNorSeenDuringItsFadeAndPlaysTheNextRoom()
    {
        var (f, exit) = RoomWithExit();
        using (f)
        {
            var (leaving, other) = (f.Game.Agents[0], f.Game.Agents[1]);
            int hp = leaving.HP;
            WalkIn(f, leaving, exit, exit.transform.position);
            f.Test.RunSeconds(0.5f);
            Assert.Equal(0, exit.Passed);

            // Five more than the agent's health, so the shot would be deadly if it counted.
            var shot = new Character.DamageData { shooterCamp = Character.Camp.Enemy, dmg = hp + 5 };
            leaving.Damage(shot);
            Assert.Equal(hp, leaving.HP);
            Assert.False(Korvane.AI.AIStateBase.IsSeenAlly(leaving));
            // The other agent is the control: it shows that IsSeenAlly does not simply answer
            // false in this room.
            Assert.True(Korvane.AI.AIStateBase.IsSeenAlly(other));

            WalkIn(f, other, exit, exit.transform.position);
            f.WaitForRoom(1);
            // The next room must undo what the fade did: the agent is enabled and can be seen
            // again, with its health unchanged.
            Assert.True(leaving.enabled);
            Assert.Equal(hp, leaving.HP);
            Assert.True(Korvane.AI.AIStateBase.IsSeenAlly(leaving));
        }
    }

    [Fact]
    public void PointingAtTheExitMarksTheAgentAsLeaving()
    {
        var (f, exit) = RoomWithExit();
        using (f)
        {
            Assert.Contains(exit.transform.position, CharacterManager.exitPointPositions);
            // The point lies 0.3 beside the exit, so pointing need not hit its position exactly.
            var picked = CharacterManager.GetClosetControllable(exit.transform.position + new Vector3(0.3f, 0f, 0f));
            Assert.True(picked!.isEnding);
        }
    }
}
