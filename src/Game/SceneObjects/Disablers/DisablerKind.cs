using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A switch plate that sets the pause of the named bars, hazards, lasers and charges when anyone steps on it.</summary>
public sealed class RoomDisabler
{
    public Vector3 position;
    public List<string> targets = new();
    public bool setTo;
}

/// <summary>A switch plate on the floor, linked to the switchable objects it names.</summary>
internal sealed class DisablerKind : SceneObjectKind<RoomDisabler>
{
    public const int MAX_TARGETS = 32;

    private const float PLATE_SIZE = 1f;

    public override RoomDisabler Read(RoomEntry entry, RoomReferences references)
    {
        var disabler = new RoomDisabler
        {
            position = entry.Point("position"),
            targets = entry.Strings("targets", MAX_TARGETS, required: true),
            setTo = entry.Bool("setTo", false),
        };
        if (disabler.targets.Count == 0)
        {
            throw entry.Fault("targets", "must name at least one prison bar, hazard, laser or charge");
        }
        Switchables.UsePaused(references, entry, disabler.targets);
        return disabler;
    }

    public override Transform Build(Transform parent, string name, RoomDisabler disabler) => RoomNodes.Point(parent, name, disabler.position);

    public override void Furnish(Transform node, RoomDisabler entry, RoomContext context)
    {
        // The clip player must sit on the trigger's own object, so the plate's root carries both.
        var plate = FurnitureModels.SwitchPlate();
        plate.transform.SetParent(node, false);
        var trigger = plate.AddComponent<DisableTrigger>();
        trigger.m_setTo = entry.setTo;
        TriggerVolume.Box(plate.transform, PLATE_SIZE);
        context.Link(Switchables.Paused, entry.targets, bars => trigger.m_targets = [.. bars]);
    }
}
