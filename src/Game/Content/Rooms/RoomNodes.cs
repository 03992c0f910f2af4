using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;

namespace Korvane.Content.Rooms;

/// <summary>Named nodes placed in room coordinates, which is how a room file gives every position.</summary>
internal static class RoomNodes
{
    /// <summary>A child at a standing pose: the position, turned by the yaw.</summary>
    public static Transform Pose(Transform parent, string name, RoomPose pose)
    {
        var t = Point(parent, name, pose.position);
        t.rotation = Rotation.Euler(0f, pose.yaw, 0f);
        return t;
    }

    public static Transform Point(Transform parent, string name, Vector3 position)
    {
        var t = Parts.Node(parent, name, Vector3.Zero);
        t.position = position;
        return t;
    }
}
