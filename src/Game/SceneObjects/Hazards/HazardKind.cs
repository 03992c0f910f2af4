using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A zone on the floor that kills whoever walks in while it is armed.</summary>
public sealed class RoomHazard
{
    /// <summary>How switches find it; may be empty.</summary>
    public string name = string.Empty;

    public Vector3 position;
    public Vector2 size;

    /// <summary>Whether it kills when the room starts; a switch arms or disarms it.</summary>
    public bool armed = true;
}

/// <summary>A deadly zone: its trigger area, its armed and safe looks, and the warning the ghost of a drawn path brings up over it.</summary>
internal sealed class HazardKind : SceneObjectKind<RoomHazard>
{
    public override RoomHazard Read(RoomEntry entry, RoomReferences references)
    {
        var hazard = new RoomHazard
        {
            name = entry.String("name", string.Empty),
            position = entry.Point("position"),
            size = entry.Size2("size"),
            armed = entry.Bool("armed", true),
        };
        Switchables.Give(references, entry, hazard.name, pausable: true);
        return hazard;
    }

    public override Transform Build(Transform parent, string name, RoomHazard hazard) => RoomNodes.Point(parent, name, hazard.position);

    public override void Furnish(Transform node, RoomHazard entry, RoomContext context)
    {
        var model = HazardModels.HazardZone(entry.size);
        model.root.transform.SetParent(node, false);
        TriggerVolume.Area(node, entry.size);
        var zone = node.gameObject.AddComponent<DeadlyTrigger>();
        zone.m_enableObject = model.armed;
        zone.m_disableObject = model.safe;
        zone.pause = !entry.armed;
        GhostSensor(node, entry.size, zone, model.warning);
        Switchables.Put(context, entry.name, node, zone);
    }

    /// <summary>A second area of the same size that only the ghost sets off.</summary>
    internal static void GhostSensor(Transform node, Vector2 size, InteractableObjectBase hazard, GameObject warning)
    {
        var sensor = Parts.Node(node, "GhostSensor", Vector3.Zero);
        TriggerVolume.Area(sensor, size);
        var ghost = sensor.gameObject.AddComponent<GhostWarning>();
        ghost.m_hazard = hazard;
        ghost.m_warning = warning;
    }
}
