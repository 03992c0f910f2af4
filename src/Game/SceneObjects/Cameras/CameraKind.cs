using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A security camera on its post, sweeping through the yaws it is given.</summary>
public sealed class RoomCamera
{
    /// <summary>How enablers and observers find it; may be empty.</summary>
    public string name = string.Empty;

    public RoomPose pose;

    /// <summary>The head's yaws of the sweep, in degrees from the camera's own yaw.</summary>
    public List<float> angles = new();

    public float rotateTime;
    public float range;
    public int width;
}

/// <summary>A security camera: its view cone, which walls stop, is the area it watches.</summary>
internal sealed class CameraKind : SceneObjectKind<RoomCamera>
{
    public const int MAX_ANGLES = 8;

    public static RoomRange RotateTimeRange => new(0.1f, 30f);

    public static RoomRange RangeRange => new(1f, 30f);

    public override RoomCamera Read(RoomEntry entry, RoomReferences references)
    {
        var camera = new RoomCamera
        {
            name = entry.String("name", string.Empty),
            pose = entry.Pose(),
            angles = entry.Numbers("angles", MAX_ANGLES, RoomLimits.Yaw, required: true),
            rotateTime = entry.Number("rotateTime", RotateTimeRange, 1.5f),
            range = entry.Number("range", RangeRange, 6f),
            width = entry.Integer("width", 10, 180, 60),
        };
        if (camera.angles.Count < 2)
        {
            throw entry.Fault("angles", "must have at least two yaws to sweep between");
        }
        Switchables.Give(references, entry, camera.name, pausable: false);
        return camera;
    }

    public override Transform Build(Transform parent, string name, RoomCamera camera) => RoomNodes.Pose(parent, name, camera.pose);

    public override void Furnish(Transform node, RoomCamera entry, RoomContext context)
    {
        var model = HazardModels.SecurityCamera(entry.range, entry.width);
        model.root.transform.SetParent(node, false);
        var cctv = node.gameObject.AddComponent<CCTV>();
        cctv.m_root = model.head;
        cctv.m_rotateTime = entry.rotateTime;
        cctv.m_angels = [.. entry.angles.Select(yaw => new Vector3(0f, yaw, 0f))];
        cctv.m_sight = model.sight;
        cctv.m_sightMesh = model.fan;
        cctv.m_checkAreaMesh = model.lamp;
        cctv.m_normalMat = new CCTV.StateMat { sight = HazardModels.WatchingCone, checkArea = HazardModels.WatchingLamp };
        cctv.m_alertMat = new CCTV.StateMat { sight = HazardModels.AlarmCone, checkArea = HazardModels.AlarmLamp };
        Switchables.Put(context, entry.name, node, null);
    }
}
