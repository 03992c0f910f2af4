using System.Numerics;
using Korvane.Content.Models;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A laser beam between two points, deadly along its length while armed.</summary>
public sealed class RoomLaser
{
    /// <summary>How switches find it; may be empty.</summary>
    public string name = string.Empty;

    public Vector3 pointA;
    public Vector3 pointB;

    /// <summary>Whether the beam is on when the room starts; a switch turns it off or on.</summary>
    public bool armed = true;
}

/// <summary>
/// A laser: the beam drawn between its ends and cut by whoever stands in it, over a thin deadly zone along
/// it, whose armed look is the beam itself, so a switch that disarms the zone puts the beam out.
/// </summary>
internal sealed class LaserKind : SceneObjectKind<RoomLaser>
{
    private const float BEAM_DEPTH = 0.3f;

    public override RoomLaser Read(RoomEntry entry, RoomReferences references)
    {
        var laser = new RoomLaser
        {
            name = entry.String("name", string.Empty),
            pointA = entry.Point("pointA"),
            pointB = entry.Point("pointB"),
            armed = entry.Bool("armed", true),
        };
        Switchables.Give(references, entry, laser.name, pausable: true);
        return laser;
    }

    // The node sits on the floor under the middle of the beam, turned along it, so its zone is a box along its local x.
    public override Transform Build(Transform parent, string name, RoomLaser laser)
    {
        var middle = (laser.pointA + laser.pointB) * 0.5f;
        var along = laser.pointB - laser.pointA;
        float yaw = MathF.Atan2(along.Z, along.X) * -Mathf.RAD_TO_DEG;
        return RoomNodes.Pose(parent, name, new RoomPose(middle with { Y = 0f }, float.IsFinite(yaw) ? yaw : 0f));
    }

    public override void Furnish(Transform node, RoomLaser entry, RoomContext context)
    {
        var model = HazardModels.Laser(node.InverseTransformPoint(entry.pointA), node.InverseTransformPoint(entry.pointB));
        model.root.transform.SetParent(node, false);
        var a = Parts.Node(node, "PointA", Vector3.Zero);
        a.position = entry.pointA;
        var b = Parts.Node(node, "PointB", Vector3.Zero);
        b.position = entry.pointB;
        var ray = node.gameObject.AddComponent<RayObject>();
        ray.m_line = model.core;
        ray.m_glow = model.glow;
        ray.m_orginPointA = a;
        ray.m_orginPointB = b;
        var length = new Vector2(entry.pointB.X - entry.pointA.X, entry.pointB.Z - entry.pointA.Z).Length();
        var size = new Vector2(MathF.Max(length, RoomLimits.Size.Min), BEAM_DEPTH);
        TriggerVolume.Area(node, size);
        var zone = node.gameObject.AddComponent<DeadlyTrigger>();
        zone.m_enableObject = model.beam;
        zone.m_disableObject = model.off;
        zone.pause = !entry.armed;
        zone.m_killSound = SoundNames.LASER_CUT;
        Switchables.Put(context, entry.name, node, zone);
    }
}
