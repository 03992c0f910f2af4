using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A charge that goes off when stepped on, and the loose crates about it that its blast throws.</summary>
public sealed class RoomCharge
{
    /// <summary>How switches find it; may be empty.</summary>
    public string name = string.Empty;

    public Vector3 position;
    public float force;
    public float range;

    /// <summary>Where loose crates stand; they settle on the floor and the blast throws them.</summary>
    public List<Vector3> debris = new();
}

/// <summary>A charge: a pad that sets off its blast when anyone steps on it, and its loose crates, each a body of the physics.</summary>
internal sealed class ChargeKind : SceneObjectKind<RoomCharge>
{
    public const int MAX_DEBRIS = 16;

    private const float PAD_SIZE = 0.9f;
    private const float CRATE_MASS = 1f;

    public static RoomRange ForceRange => new(0f, 100f);

    public static RoomRange BlastRange => new(0.5f, 20f);

    public override RoomCharge Read(RoomEntry entry, RoomReferences references)
    {
        var charge = new RoomCharge
        {
            name = entry.String("name", string.Empty),
            position = entry.Point("position"),
            force = entry.Number("force", ForceRange, 10f),
            range = entry.Number("range", BlastRange, 4f),
        };
        charge.debris = entry.Array("debris", MAX_DEBRIS).Select(e => entry.AsPoint(e.Item, e.Name)).ToList();
        Switchables.Give(references, entry, charge.name, pausable: true);
        return charge;
    }

    public override Transform Build(Transform parent, string name, RoomCharge charge)
    {
        var node = RoomNodes.Point(parent, name, charge.position);
        for (int i = 0; i < charge.debris.Count; i++)
        {
            RoomNodes.Point(node, "Crate" + i, charge.debris[i] + new Vector3(0f, HazardModels.CRATE_SIZE * 0.5f, 0f));
        }
        return node;
    }

    public override void Furnish(Transform node, RoomCharge entry, RoomContext context)
    {
        var pad = Parts.Node(node, "Pad", Vector3.Zero);
        EngineObject.Instantiate(HazardModels.Charge(), pad).name = "Charge";
        TriggerVolume.Box(pad, PAD_SIZE);
        var blast = EngineObject.Instantiate(EffectModels.Explosion(entry.force, entry.range), pad);
        blast.name = "Blast";
        var charge = pad.gameObject.AddComponent<ExplosiveCharge>();
        charge.m_blast = blast;
        for (int i = 0; i < entry.debris.Count; i++)
        {
            var crate = node.Find("Crate" + i)!;
            EngineObject.Instantiate(HazardModels.Crate(), crate).name = "Look";
            var box = crate.gameObject.AddComponent<BoxCollider>();
            box.size = new Vector3(HazardModels.CRATE_SIZE);
            var body = crate.gameObject.AddComponent<Rigidbody>();
            body.mass = CRATE_MASS;
            body.drag = 0.5f;
            body.angularDrag = 0.5f;
        }
        Switchables.Put(context, entry.name, node, charge);
    }
}
