/*
 * Checks how agents walk over a navigation mesh: speed, braking, turning, warping, stopping and
 * replanning. A test opens a host, builds a room with the fixture, places an agent and usually
 * sends it somewhere, then advances frames through the host and looks at the agent's position,
 * velocity and path. The mesh is built before the agent is created. Replanning tests change a
 * door, the mesh or the agent's position in mid-walk and expect the next step to react without a
 * new destination.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Timing;
using Korvane.Testing;
using static Korvane.Engine.Tests.Navigation.NavFixture;

namespace Korvane.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The object is placed before the agent is added, so the agent first meets its start position.
    /// The high acceleration makes starting up nearly instant, 2 ms to reach a speed of 2, which
    /// keeps travelled distances easy to predict.
    /// </summary>
    private static NavMeshAgent Agent(Vector3 position, float speed = 2f)
    {
        var go = new GameObject("Walker");
        go.transform.position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 1000f;
        return agent;
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(3.5f, 1f)]
    [InlineData(2f, 0.5f)]
    public void AnAgentWalksAtItsSpeedInScaledTime(float speed, float timeScale)
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 20f, 4f));
        var agent = Agent(At(1f, 2f), speed);
        Assert.True(agent.SetDestination(At(19f, 2f)));
        // One frame at the normal time scale lets the agent get up to speed before the measurement
        // starts.
        t.Step();
        Time.timeScale = timeScale;
        float before = agent.transform.position.X;

        t.RunSeconds(1f);

        // RunSeconds counts unscaled time: speed 2 at scale 0.5 covers 1 unit, while the velocity
        // below still reads 2.
        Assert.Equal(speed * timeScale, agent.transform.position.X - before, 1);
        Assert.Equal(speed, agent.velocity.Length(), 2);
        Assert.Equal(2f, agent.transform.position.Z, 4);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(1.5f, false)]
    public void AnAgentStopsWithinItsStoppingDistanceAndTheRemainingDistanceShrinks(float stoppingDistance, bool autoBraking)
    {
        using var t = new TestHost();
        var box = Block(4f, 4f, 6f, 6f);
        Build(Floor(0f, 0f, 10f, 10f), box);
        var agent = Agent(At(1f, 5f), speed: 3f);
        // Replaces the near-instant acceleration, so that braking takes distance: from 3 at 8 it
        // is 3² / (2 × 8), about 0.56.
        agent.acceleration = 8f;
        agent.stoppingDistance = stoppingDistance;
        agent.autoBraking = autoBraking;
        Assert.True(agent.SetDestination(At(9f, 5f)));
        float previous = agent.remainingDistance;
        Assert.True(previous > 8f);

        int frames = 0;
        // Steps before testing, because velocity is still zero until the first frame has moved the
        // agent.
        do
        {
            t.Step();
            float remaining = agent.remainingDistance;
            Assert.True(remaining <= previous + 1e-4f, $"remaining distance grew from {previous} to {remaining}");
            // With both ends equal, Crosses tests a single point.
            Assert.False(Crosses(agent.transform.position, agent.transform.position, box, RADIUS - 1e-3f), "the agent entered the box");
            previous = remaining;
        }
        while (agent.velocity != Vector3.Zero && ++frames < 600);

        Assert.True(frames < 600, "the agent never stopped");
        Assert.Equal(stoppingDistance, agent.remainingDistance, 3);
        Assert.True(agent.isOnNavMesh);
        // More frames show that the agent stays at rest and does not creep closer.
        t.RunFrames(30);
        Assert.Equal(stoppingDistance, agent.remainingDistance, 2);
    }

    [Fact]
    public void AnAgentTurnsTowardItsDirectionOfTravelAtItsAngularSpeed()
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 20f, 20f));
        var agent = Agent(At(10f, 10f));
        agent.angularSpeed = 90f;
        agent.SetDestination(At(19f, 10f));

        t.RunSeconds(0.5f);
        float halfway = agent.transform.eulerAngles.Y;
        t.RunSeconds(1f);

        // The agent starts facing +Z and must face +X, 90 degrees away; half a second at 90 per
        // second gives about 45.
        Assert.InRange(halfway, 40f, 50f);
        Assert.Equal(90f, agent.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void WarpMovesOntoTheMeshAndDropsThePath()
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 10f, 10f), Block(4f, 4f, 6f, 6f));
        var agent = Agent(At(1f, 1f));
        agent.SetDestination(At(9f, 9f));
        t.RunFrames(5);

        Assert.True(agent.Warp(At(5.2f, 5f)));

        Assert.False(agent.hasPath);
        // The grown box spans 3.7 to 6.3; from (5.2, 5) its nearest edge is X 6.3, 1.1 away
        // against 1.3 and 1.5 for the others.
        Assert.True(Vector3.Distance(At(6f + RADIUS, 5f), agent.transform.position) < 1e-3f);
        t.RunFrames(10);
        Assert.True(Vector3.Distance(At(6f + RADIUS, 5f), agent.transform.position) < 1e-3f);
        Assert.False(agent.Warp(At(30f, 30f)));
        Assert.True(Vector3.Distance(At(6f + RADIUS, 5f), agent.transform.position) < 1e-3f);
    }

    [Fact]
    public void ResetPathStopsTheAgentWhereItIs()
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 10f, 10f));
        var agent = Agent(At(1f, 5f));
        agent.SetDestination(At(9f, 5f));
        t.RunFrames(20);

        agent.ResetPath();
        var stoppedAt = agent.transform.position;
        t.RunFrames(20);

        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(stoppedAt, agent.transform.position);
        // Proves the agent had been walking, so the standstill comes from ResetPath.
        Assert.True(stoppedAt.X > 1.2f);
    }

    [Fact]
    public void AWalkingAgentReplansWhenADoorClosesAndWhenItOpens()
    {
        using var t = new TestHost();
        // A wall across the room with a doorway at each end; the near one has a door.
        Build(Floor(0f, 0f, 20f, 20f), Block(9.5f, 3f, 10.5f, 17f));
        var near = Door(9.5f, 0f, 10.5f, 3f, enabled: false);
        var agent = Agent(At(5f, 4f), speed: 4f);
        Assert.True(agent.SetDestination(At(15f, 4f)));
        Assert.True(agent.path.corners.All(c => c.Z < 10f), "the open near doorway is the short way");

        t.RunFrames(10);
        near.enabled = true;
        // No new destination is set: the step alone must notice the door and replan.
        t.Step();

        Assert.True(agent.hasPath);
        Assert.Contains(agent.path.corners, c => c.Z > 17f);

        near.enabled = false;
        t.Step();
        Assert.True(agent.path.corners.All(c => c.Z < 10f));
        Assert.True(t.RunUntil(() => agent.velocity == Vector3.Zero && agent.remainingDistance < 0.01f, 600));
        Assert.True(Vector3.Distance(At(15f, 4f), agent.transform.position) < 0.01f);
    }

    [Fact]
    public void AnAgentAwayFromTheMeshIsNotOnItAndCannotBeSent()
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 10f, 10f));
        var far = Agent(At(20f, 5f));
        var near = Agent(At(-0.1f, 5f));

        Assert.False(far.isOnNavMesh);
        Assert.False(far.SetDestination(At(5f, 5f)));
        Assert.False(far.hasPath);
        // -0.1 is 0.4 outside the walkable edge at 0.3, near enough to count as on the mesh,
        // unlike 20.
        Assert.True(near.isOnNavMesh);
        near.enabled = false;
        Assert.False(near.isOnNavMesh);
    }

    [Fact]
    public void AnUnreachableDestinationLeavesNoPath()
    {
        using var t = new TestHost();
        // The wall spans the full depth of the floor and cuts it in two.
        Build(Floor(0f, 0f, 20f, 10f), Block(9.5f, 0f, 10.5f, 10f));
        var agent = Agent(At(5f, 5f));

        Assert.False(agent.SetDestination(At(15f, 5f)));
        Assert.False(agent.hasPath);
        t.RunFrames(10);
        Assert.Equal(At(5f, 5f), agent.transform.position);
    }

    [Fact]
    public void AnAgentMovedByOtherCodeWalksOnFromWhereItWasPut()
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 20f, 20f));
        var agent = Agent(At(2f, 2f), speed: 4f);
        agent.SetDestination(At(18f, 2f));
        t.RunFrames(10);

        agent.transform.position = At(10f, 15f);
        t.Step();

        // The first corner is where the plan starts, so it shows the step replanned from the new
        // place instead of leading the agent back.
        Assert.Equal(At(10f, 15f), agent.path.corners[0]);
        Assert.True(t.RunUntil(() => agent.remainingDistance < 0.01f, 600));
        Assert.True(Vector3.Distance(At(18f, 2f), agent.transform.position) < 0.01f);
    }

    [Fact]
    public void ARebuiltMeshSendsWalkingAgentsAroundWhatIsNewAndADisabledSurfaceAnswersNothing()
    {
        using var t = new TestHost();
        var surface = Build(Floor(0f, 0f, 20f, 10f));
        var agent = Agent(At(2f, 5f), speed: 4f);
        agent.SetDestination(At(18f, 5f));
        Assert.Equal(2, agent.path.CornerCount);

        var box = Block(9f, 3f, 11f, 7f);
        surface.BuildNavMesh([Floor(0f, 0f, 20f, 10f), box]);
        t.Step();

        // Start, two corners of the grown box and the end; the rebuild alone has to trigger the
        // new plan.
        Assert.Equal(4, agent.path.CornerCount);
        var corners = agent.path.corners;
        for (int i = 1; i < corners.Length; i++)
        {
            Assert.False(Crosses(corners[i - 1], corners[i], box, RADIUS - 1e-3f));
        }
        surface.enabled = false;
        Assert.Null(NavMesh.Current);
        Assert.False(NavMesh.SamplePosition(At(2f, 5f), out _, 1f, NavMesh.AllAreas));
        Assert.False(agent.isOnNavMesh);
        surface.enabled = true;
        // Enabling the surface brings its mesh back without another build.
        Assert.True(NavMesh.CalculatePath(At(2f, 5f), At(18f, 5f), NavMesh.AllAreas, new NavMeshPath()));
    }
}
