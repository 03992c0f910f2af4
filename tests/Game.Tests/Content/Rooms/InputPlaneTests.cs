/*
 * Checks each shipped room's input plane by casting rays straight down at points of its floor
 * pieces. One ray, limited to the input layer, must find the plane; another, open to all layers,
 * must not meet the plane before the floor.
 */
using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Resources;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content.Rooms;

public class InputPlaneTests
{
    [Fact]
    public void EveryShippedRoomHasAnInputPlaneUnderItsWholeFloorThatRaysForTheFloorDoNotMeetFirst()
    {
        using var t = new TestHost();
        var properties = BuiltinResources.Require<GameProperties>(GameProperties.RESOURCE_PATH);
        // A room used by several missions is tested once.
        foreach (string path in properties.missions.Append(properties.dailyMission).SelectMany(m => m.rooms).Distinct())
        {
            var file = RoomFileReader.Load(path);
            Assert.True(file.Ok, file.Error);
            var template = RoomBuilder.Build(file.Value!, path + RoomFileReader.EXTENSION, furnish: false).Value!;
            var room = EngineObject.Instantiate(template);
            var plane = room.transform.Find(RoomBuilder.INPUT_PLANE)!;
            Assert.Equal(LayerMask.INPUT, plane.gameObject.layer);
            Assert.False(plane.GetComponent<BoxCollider>()!.isTrigger);

            foreach (var (min, max) in FloorPieces.Of(file.Value!.floor))
            {
                var centre = (min + max) * 0.5f;
                // The centre of each floor piece, its corners, and a point just past its corner.
                Vector2[] probes = [centre, min + new Vector2(0.05f), max - new Vector2(0.05f), max + new Vector2(1f)];
                foreach (var probe in probes)
                {
                    var origin = new Vector3(probe.X, 20f, probe.Y);
                    Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var onPlane, 1000f, 1 << LayerMask.INPUT), $"{path}: no plane under {probe}");
                    Assert.Equal(0f, onPlane.point.Y, 1);
                    // Only the last probe, 1 unit past the piece's far corner, can fail this test.
                    // The plane must reach that far, but there may be no floor there to be hit
                    // first.
                    bool onFloor = probe.X <= max.X && probe.Y <= max.Y;
                    if (onFloor && Physics.Raycast(origin, -Vector3.UnitY, out var first, 1000f) && first.collider!.gameObject.layer == LayerMask.INPUT)
                    {
                        Assert.Fail($"{path}: a ray for the floor at {probe} meets the input plane first");
                    }
                }
            }
            // The room goes at once, so the next room's rays cannot hit its colliders.
            EngineObject.DestroyImmediate(room);
            EngineObject.DestroyImmediate(template);
        }
    }
}
