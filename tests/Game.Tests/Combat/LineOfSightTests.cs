/*
 * Checks a sight that casts a fan of rays, keeps one record per ray, draws the fan as a mesh and
 * answers which components or tags it sees. The tests open a TestHost, build a sight and some
 * blocks, and run two frames so that a sweep with the chosen settings has filled _hits. Queries
 * such as GetSeen and SeeByTag read those stored records, so a change in the scene shows up only
 * after another sweep: a frame, ForceUpdate or re-enabling. The internal record list and mesh are
 * read directly to check counts and positions.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Testing;

namespace Korvane.Game.Tests.Combat;

public class LineOfSightTests
{
    /// <summary>
    /// Empty component that gives GetSeen a type to look for.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// A second type, absent from the blocks unless a test adds it, for queries that must find
    /// nothing.
    /// </summary>
    private sealed class Badge : Behaviour
    {
    }

    /// <summary>
    /// Makes a sight at the origin looking along +Z. Current and target reach are set equal, so the
    /// easing has no gap to close and distances stay exact. The settings are applied after
    /// AddComponent returns, which is why tests run frames before reading results.
    /// </summary>
    private static LineOfSight Sight(int quality = 4, int angle = 90, float reach = 15f)
    {
        var go = new GameObject("Sight");
        var sight = go.AddComponent<LineOfSight>();
        sight._quality = quality;
        sight.maxAngle = angle;
        sight.maxDistance = reach;
        sight.targetDistance = reach;
        return sight;
    }

    /// <summary>
    /// Makes a box centred on the position, a unit cube unless a size is given. The face nearest a
    /// sight at the origin is thus half a unit closer than the position says: a cube at z = 5 is
    /// struck at 4.5.
    /// </summary>
    private static BoxCollider Block(Vector3 position, string name = "Block", string tag = GameObject.UNTAGGED, Vector3? size = null)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        return box;
    }

    /// <summary>
    /// Heading in degrees on the ground plane: 0 along +Z and positive toward +X, so a step of (1,
    /// 0, 1) gives 45. X comes first in Atan2 because the angle is measured from Z.
    /// </summary>
    private static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.RAD_TO_DEG;

    /// <summary>
    /// The mesh has one vertex for the sight itself plus one per ray, and a triangle between each
    /// pair of neighbouring rays. For 4 x 90 = 360 rays that is 361 vertices and 3 x 359 = 1077
    /// indices; a single ray has no neighbour and yields no triangle.
    /// </summary>
    [Theory]
    [InlineData(4, 90, 360)]
    [InlineData(4, 360, 1440)]
    [InlineData(2, 60, 120)]
    [InlineData(1, 1, 1)]
    public void ASweepCastsQualityTimesAngleRaysAndTheMeshFansThem(int quality, int angle, int rays)
    {
        using var t = new TestHost();
        var sight = Sight(quality, angle);
        t.RunFrames(2);

        Assert.Equal(rays, sight._hits.Count);
        var mesh = sight.FanMesh!;
        Assert.Equal(rays + 1, mesh.vertexCount);
        Assert.Equal(Math.Max(0, 3 * (rays - 1)), mesh.triangles.Length);
        Assert.Equal(rays + 1, mesh.uv.Length);
        Assert.Equal(Vector3.Zero, mesh.vertices[0]);
        for (int j = 0; j < rays - 1; j++)
        {
            // Vertex 0 is the sight and ray j is vertex j + 1, so triangle j joins the sight with
            // rays j and j + 1.
            Assert.Equal(new[] { 0, j + 1, j + 2 }, mesh.triangles.Skip(3 * j).Take(3));
        }
        Assert.Equal(new Vector2(mesh.vertices[1].X, mesh.vertices[1].Z), mesh.uv[1]);
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitY, n));

        // The same ray count rewrites the arrays in place; another count reallocates them.
        var vertices = mesh.vertices;
        t.Step();
        Assert.Same(vertices, mesh.vertices);
        sight.maxAngle += 1;
        t.Step();
        Assert.NotSame(vertices, mesh.vertices);
        // One more degree adds as many rays as the quality says: 4 x 91 = 364 rays, hence 365
        // vertices.
        Assert.Equal(rays + quality + 1, mesh.vertexCount);
    }

    /// <summary>
    /// The sight is moved and turned so that world and local space differ: hit records must be in
    /// world space, mesh vertices in local space.
    /// </summary>
    [Fact]
    public void RaysRunFromMinusHalfTheAngleInStepsOfOneOverQualityAndMissesReachFullLength()
    {
        using var t = new TestHost();
        var sight = Sight();
        sight.transform.position = new Vector3(3f, 1f, -2f);
        sight.transform.rotation = Rotation.Euler(0f, 30f, 0f);
        t.RunFrames(2);

        var origin = sight.transform.position;
        var hits = sight._hits;
        Assert.All(hits, h => Assert.Null(h.collider));
        // A miss still gets a record, with no collider and a point at full reach, so the fan keeps
        // its outline where nothing is struck.
        Assert.All(hits, h => Assert.Equal(15f, Vector3.Distance(origin, h.point), 3));
        Assert.Equal(30f - 45f, Yaw(origin, hits[0].point), 2);
        Assert.Equal(30f - 44.75f, Yaw(origin, hits[1].point), 2);
        // Ray 359 lies at -45 + 359 x 0.25 = 44.75 degrees; the +45 edge itself is not cast.
        Assert.Equal(30f + 44.75f, Yaw(origin, hits[^1].point), 2);
        // Hit points go into the mesh in local space: the first lies 15 units out at -45°.
        var first = sight.FanMesh!.vertices[1];
        Assert.Equal(-15f * MathF.Sin(MathF.PI / 4f), first.X, 3);
        Assert.Equal(15f * MathF.Cos(MathF.PI / 4f), first.Z, 3);
        // The sight stands at height 1, so a local height of 0 shows that its position was taken
        // out.
        Assert.Equal(0f, first.Y, 4);
    }

    /// <summary>
    /// With no rays the sweep empties the records but leaves the mesh untouched, so the last fan
    /// remains in it. Seeing is judged by the records, not the mesh, and reports nothing.
    /// </summary>
    [Fact]
    public void NoRaysLeavesNoRecordsAndTheMeshAsItWas()
    {
        using var t = new TestHost();
        var sight = Sight();
        Block(new Vector3(0f, 0f, 5f), tag: "Enemy").gameObject.AddComponent<Marker>();
        t.RunFrames(2);
        // Taken after a normal sweep, so the later comparison shows whether the empty sweep wrote
        // to the mesh.
        int version = sight.FanMesh!.Version;
        var vertices = sight.FanMesh.vertices;

        sight.maxAngle = 0;
        t.RunFrames(2);

        Assert.Empty(sight._hits);
        Assert.Equal(version, sight.FanMesh.Version);
        Assert.Same(vertices, sight.FanMesh.vertices);
        Assert.Empty(sight.GetSeen<Marker>());
        Assert.False(sight.SeeByTag("Enemy"));
    }

    /// <summary>
    /// Each frame closes a fifth of the remaining gap: 15 + 5/5 = 16, then 16 + 4/5 = 16.8, then
    /// 16.8 + 3.2/5 = 17.44. The steps shrink as the reach nears its target.
    /// </summary>
    [Fact]
    public void ReachEasesAFifthOfTheGapPerFrameAndEqualValuesStayPut()
    {
        using var t = new TestHost();
        var sight = Sight();
        t.RunFrames(2);
        Assert.Equal(15f, sight.maxDistance);

        sight.targetDistance = 20f;
        var reaches = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            t.Step();
            reaches.Add(sight.maxDistance);
        }
        Assert.Equal(16f, reaches[0], 4);
        Assert.Equal(16.8f, reaches[1], 4);
        Assert.Equal(17.44f, reaches[2], 4);

        // ForceUpdate is a full update: it eases once more, 17.44 + 2.56/5 = 17.952, and then
        // sweeps with the new reach. Calling it in addition to the frames therefore speeds up the
        // easing.
        sight.ForceUpdate();
        Assert.Equal(17.952f, sight.maxDistance, 4);
        // The sight is at the origin, so a point's length is its distance from the sight.
        Assert.All(sight._hits, h => Assert.Equal(17.952f, h.point.Length(), 3));
    }

    /// <summary>
    /// One ray meets the sight's own capsule, a wall and an enemy in that order. The capsule must
    /// be skipped, and the wall must hide the enemy until the culling mask leaves the wall out.
    /// </summary>
    [Fact]
    public void OnlyTheFirstColliderAlongARayIsSeenAndTheSightSeesPastItsOwnBody()
    {
        using var t = new TestHost();
        var sight = Sight(quality: 1, angle: 1);
        var body = sight.gameObject.AddComponent<CapsuleCollider>();
        // Centres the capsule on the sight, so the ray starts inside the body it has to ignore.
        body.center = Vector3.Zero;
        var wall = Block(new Vector3(0f, 0f, 4f), "Wall");
        Block(new Vector3(0f, 0f, 8f), "Enemy", tag: "Enemy").gameObject.AddComponent<Marker>();
        t.RunFrames(2);

        var hit = Assert.Single(sight._hits);
        Assert.Same(wall, hit.collider);
        Assert.Equal(3.5f, hit.distance, 3);
        Assert.False(sight.SeeByTag("Enemy"));
        Assert.Empty(sight.GetSeen<Marker>());

        wall.gameObject.layer = LayerMask.WORLD;
        // All layers but the wall's. The ray now goes on to the enemy, whose near face is at 7.5,
        // hence the test for more than 7 below.
        sight._cullingMask = ~LayerMask.GetMask("World");
        t.Step();
        Assert.True(sight.SeeByTag("Enemy"));
        Assert.True(sight.SeeByFunction(h => h.collider is not null && h.distance > 7f));
        Assert.False(sight.SeeByFunction(h => h.collider == body));
    }

    /// <summary>
    /// Records run from left to right, so the left enemy comes first although it was created
    /// second. The one behind lies outside the 90 degree fan.
    /// </summary>
    [Fact]
    public void GetSeenGivesEachComponentOnceInTheOrderOfItsFirstRay()
    {
        using var t = new TestHost();
        var sight = Sight(quality: 4, angle: 90, reach: 10f);
        // A wide enemy right of centre strikes many rays; a second one sits further left.
        var right = Block(new Vector3(2f, 0f, 6f), "Right", size: new Vector3(2f, 1f, 1f)).gameObject.AddComponent<Marker>();
        var left = Block(new Vector3(-3f, 0f, 6f), "Left").gameObject.AddComponent<Marker>();
        Block(new Vector3(0f, 0f, -5f), "Behind").gameObject.AddComponent<Marker>();
        t.RunFrames(2);

        // Makes sure the case is a real one: the wide block is struck by many rays, so listing it
        // once means that repeats were dropped.
        Assert.True(sight._hits.Count(h => h.collider?.gameObject == right.gameObject) >= 10);
        Assert.Equal(new[] { left, right }, sight.GetSeen<Marker>());
        // Asking again with no new sweep must give the same list, without entries left over from
        // the first call.
        Assert.Equal(new[] { left, right }, sight.GetSeen<Marker>());
        Assert.Empty(sight.GetSeen<Badge>());
    }

    /// <summary>
    /// Looking up a type that a collider lacks is remembered, so a component added after that first
    /// query stays unseen. The memory is kept per type: failing to find a Badge does not hide the
    /// Marker on the same collider.
    /// </summary>
    [Fact]
    public void TheAbsenceCacheKeepsAColliderFoundLackingATypeButPresenceIsPerType()
    {
        using var t = new TestHost();
        var sight = Sight(quality: 1, angle: 1);
        var target = Block(new Vector3(0f, 0f, 5f), "Target");
        var marker = target.gameObject.AddComponent<Marker>();
        t.RunFrames(2);

        Assert.Equal(new[] { marker }, sight.GetSeen<Marker>());
        Assert.Empty(sight.GetSeen<Badge>());
        target.gameObject.AddComponent<Badge>();
        Assert.Empty(sight.GetSeen<Badge>());
        Assert.Equal(new[] { marker }, sight.GetSeen<Marker>());

        // A destroyed component in the presence cache is not returned.
        EngineObject.Destroy(marker);
        t.Step();
        Assert.Empty(sight.GetSeen<Marker>());
    }

    /// <summary>
    /// The parts sit about 9.5 degrees to either side and the 20 degree fan strikes both, yet their
    /// shared component must be listed once. It must also still be found when the collider that
    /// first led to it is no longer struck.
    /// </summary>
    [Fact]
    public void AnObjectWithTwoCollidersStaysSeenWhenOnlyTheSecondIsStruck()
    {
        using var t = new TestHost();
        var sight = Sight(quality: 1, angle: 20);
        var enemy = new GameObject("Enemy");
        enemy.transform.position = new Vector3(0f, 0f, 6f);
        var marker = enemy.AddComponent<Marker>();
        var leftPart = enemy.AddComponent<SphereCollider>();
        leftPart.center = new Vector3(-1f, 0f, 0f);
        leftPart.radius = 0.3f;
        var rightPart = enemy.AddComponent<SphereCollider>();
        rightPart.center = new Vector3(1f, 0f, 0f);
        rightPart.radius = 0.3f;
        t.RunFrames(2);
        var struck = sight._hits.Select(h => h.collider).Where(c => c is not null).Distinct().ToList();
        Assert.Equal(new Collider[] { leftPart, rightPart }, struck);
        Assert.Equal(new[] { marker }, sight.GetSeen<Marker>());

        // Turned right, only the right part is in the fan.
        sight.transform.rotation = Rotation.Euler(0f, 15f, 0f);
        sight.ForceUpdate();
        Assert.DoesNotContain(sight._hits, h => h.collider == leftPart);
        Assert.Contains(sight._hits, h => h.collider == rightPart);
        Assert.Equal(new[] { marker }, sight.GetSeen<Marker>());
    }

    [Fact]
    public void AnInactiveObjectHidesItsHitsFromAllHitsAndGetSeenButNotFromTagChecks()
    {
        using var t = new TestHost();
        var sight = Sight(quality: 1, angle: 1);
        Block(new Vector3(0f, 0f, 5f), "Enemy", tag: "Enemy").gameObject.AddComponent<Marker>();
        t.RunFrames(2);
        var copy = sight.AllHits;
        Assert.Single(copy);
        // AllHits hands out a copy, so a caller may change the list without touching the sight's
        // records.
        copy.Clear();
        Assert.Single(sight.AllHits);

        // Deactivating does not clear the records. AllHits and GetSeen check for it and return
        // nothing, while SeeByTag goes on answering from the last sweep, so its callers must take
        // an inactive sight into account themselves.
        sight.gameObject.SetActive(false);
        Assert.Empty(sight.AllHits);
        Assert.Empty(sight.GetSeen<Marker>());
        Assert.True(sight.SeeByTag("Enemy"));
        Assert.Single(sight._hits);
    }

    /// <summary>
    /// Turning the sight does not change what it sees until the next sweep. ForceUpdate makes that
    /// sweep at once, so the block to the east is found without running a frame.
    /// </summary>
    [Fact]
    public void ForceUpdateSeesWhatATurnedSightNowFaces()
    {
        using var t = new TestHost();
        var sight = Sight(quality: 1, angle: 10);
        var marker = Block(new Vector3(5f, 0f, 0f), "East").gameObject.AddComponent<Marker>();
        t.RunFrames(2);
        Assert.Empty(sight.GetSeen<Marker>());

        sight.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        sight.ForceUpdate();

        Assert.Equal(new[] { marker }, sight.GetSeen<Marker>());
    }

    /// <summary>
    /// A sight prepared while hidden (a ghost's) makes its first sweep, when it is shown, without allocating room for its rays
    /// and hits, and its next frames sweep as any sight does.
    /// </summary>
    [Fact]
    public void APreparedSightShownLaterSweepsWithoutAllocating()
    {
        using var t = new TestHost();
        Block(new Vector3(0f, 0f, 4f));
        // Another sight sweeps first, so the physics has made what every fan needs.
        Sight();
        t.RunFrames(2);
        var hidden = Sight(quality: 4, angle: 360);
        hidden.gameObject.SetActive(false);
        t.RunFrames(1);
        // Makes room for 4 x 360 = 1440 rays while the sight is still hidden, so that showing it
        // does not have to.
        hidden.Prepare();

        // Counts allocations of this thread alone, so work on other threads cannot disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The first sweep runs inside this call, which is why the two readings enclose nothing
        // else. The asserts come after the second reading, so their own allocations are not
        // counted.
        hidden.gameObject.SetActive(true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1440, hidden._hits.Count);
        // Enabling a behaviour queues its start: that bookkeeping is all the bytes there may be, far below one hit per ray.
        Assert.True(bytes < 1440, $"showing the prepared sight allocated {bytes} bytes");

        t.Step();
        Assert.Equal(1440, hidden._hits.Count);
        Assert.Contains(hidden._hits, hit => hit.collider is not null);
    }

    /// <summary>
    /// The block is added while the sight is disabled and no frame runs afterwards, so finding it
    /// proves that setting enabled performs a sweep itself.
    /// </summary>
    [Fact]
    public void ReEnablingSweepsAtOnce()
    {
        using var t = new TestHost();
        var sight = Sight(quality: 1, angle: 1);
        t.RunFrames(2);
        sight.enabled = false;
        var marker = Block(new Vector3(0f, 0f, 5f)).gameObject.AddComponent<Marker>();
        Assert.Empty(sight.GetSeen<Marker>());

        sight.enabled = true;

        Assert.Equal(new[] { marker }, sight.GetSeen<Marker>());
    }

    /// <summary>
    /// SetStatus stores the status right away, but the material follows in the next frame. The
    /// value 7 matches none of the three named statuses and must lead to no material rather than
    /// keep the old one.
    /// </summary>
    [Theory]
    [InlineData(LineOfSight.Status.Idle, "idle")]
    [InlineData(LineOfSight.Status.Suspicious, "suspicious")]
    [InlineData(LineOfSight.Status.Alerted, "alerted")]
    [InlineData((LineOfSight.Status)7, null)]
    public void TheStatusPicksTheMaterialOnTheNextLateStep(LineOfSight.Status status, string? expected)
    {
        using var t = new TestHost();
        var sight = Sight();
        sight._idle = new Material("idle", Color.white);
        sight._suspicious = new Material("suspicious", Color.white);
        sight._alerted = new Material("alerted", Color.white);
        t.RunFrames(2);
        Assert.Equal("idle", sight.CurrentMaterial?.name);

        sight.SetStatus(status);
        Assert.Equal(status, sight.GetStatus());
        Assert.Equal("idle", sight.CurrentMaterial?.name);
        t.Step();

        Assert.Equal(expected, sight.CurrentMaterial?.name);
    }

    /// <summary>
    /// A renderer on the same object receives the sight's own mesh, not a copy, so later sweeps
    /// show without handing it over again. The status material reaches it in the frame after the
    /// change.
    /// </summary>
    [Fact]
    public void ARendererOnTheObjectDrawsTheFanInTheStatusMaterial()
    {
        using var t = new TestHost();
        var go = new GameObject("Sight");
        var renderer = go.AddComponent<MeshRenderer>();
        var sight = go.AddComponent<LineOfSight>();
        sight._idle = new Material("idle", Color.white);
        sight._alerted = new Material("alerted", Color.white);
        Block(new Vector3(0f, 0f, 3f));
        t.RunFrames(2);
        Assert.Same(sight.FanMesh, renderer.mesh);
        // The default settings cast 360 rays, plus one vertex for the sight. The block moves some
        // of the vertices but does not change their number.
        Assert.Equal(361, renderer.mesh!.vertexCount);
        Assert.Equal("idle", renderer.sharedMaterial?.name);

        sight.SetStatus(LineOfSight.Status.Alerted);
        t.Step();
        Assert.Equal("alerted", renderer.sharedMaterial?.name);
    }
}
