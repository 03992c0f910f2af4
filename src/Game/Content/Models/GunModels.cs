using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Gun;

namespace Korvane.Content.Models;

public enum GunKind
{
    Pistol,
    Smg,
    Shotgun,
    Rifle,
    Sniper,
}

/// <summary>
/// Gun models pointing along +z with the grip at the origin (where the hand holds it), every part
/// tagged "Gun", and a "Muzzle" point at the barrel's end carrying the muzzle flash. Each carries its
/// <see cref="GunModel"/>: held still in the hand, it drops to the floor when let go.
/// </summary>
public static class GunModels
{
    public const string GUN_TAG = "Gun";
    public const string MUZZLE = "Muzzle";

    private readonly record struct Shape(float bodyLength, float bodyHeight, float barrelLength, float barrelWidth, bool stock, bool magazine, bool scope, bool pump);

    public static GameObject Create(GunKind kind)
    {
        var shape = kind switch
        {
            GunKind.Pistol => new Shape(0.22f, 0.08f, 0.06f, 0.035f, false, false, false, false),
            GunKind.Smg => new Shape(0.3f, 0.1f, 0.14f, 0.035f, false, true, false, false),
            GunKind.Shotgun => new Shape(0.36f, 0.09f, 0.36f, 0.06f, true, false, false, true),
            GunKind.Rifle => new Shape(0.42f, 0.1f, 0.3f, 0.04f, true, true, false, false),
            _ => new Shape(0.46f, 0.09f, 0.55f, 0.035f, true, true, true, false),
        };
        var palette = Palette.Current;
        var metal = ModelMaterials.Lit(palette.gunMetal);
        var grip = ModelMaterials.Lit(palette.gunGrip);
        var root = GameObject.CreateTemplate(kind + "Model");
        var t = root.transform;

        float front = shape.bodyLength * 0.75f;
        Parts.Shape(t, "Body", PrimitiveType.Cube, metal, new Vector3(0f, 0.06f, front - shape.bodyLength * 0.5f), new Vector3(0.06f, shape.bodyHeight, shape.bodyLength));
        Parts.Shape(t, "Grip", PrimitiveType.Cube, grip, new Vector3(0f, -0.02f, 0f), new Vector3(0.05f, 0.13f, 0.06f), Engine.Mathematics.Rotation.Euler(-15f, 0f, 0f));
        Parts.Tube(t, "Barrel", metal, new Vector3(0f, 0.07f, front + shape.barrelLength * 0.5f), shape.barrelWidth, shape.barrelLength);
        if (shape.magazine)
        {
            Parts.Shape(t, "Magazine", PrimitiveType.Cube, metal, new Vector3(0f, -0.03f, front - shape.bodyLength * 0.35f), new Vector3(0.045f, 0.14f, 0.06f));
        }
        if (shape.stock)
        {
            Parts.Shape(t, "Stock", PrimitiveType.Cube, grip, new Vector3(0f, 0.04f, -0.14f), new Vector3(0.05f, 0.09f, 0.22f));
        }
        if (shape.scope)
        {
            Parts.Tube(t, "Scope", metal, new Vector3(0f, 0.14f, front - shape.bodyLength * 0.4f), 0.05f, 0.2f);
        }
        if (shape.pump)
        {
            Parts.Shape(t, "Pump", PrimitiveType.Cube, grip, new Vector3(0f, 0.03f, front + shape.barrelLength * 0.45f), new Vector3(0.07f, 0.05f, 0.14f));
        }
        var muzzle = Parts.Node(t, MUZZLE, new Vector3(0f, 0.07f, front + shape.barrelLength + 0.02f));
        var flash = EffectModels.AddMuzzleFlash(muzzle);
        Parts.TagTree(t, GUN_TAG);

        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        float back = shape.stock ? -0.25f : -0.05f;
        float tip = front + shape.barrelLength;
        box.center = new Vector3(0f, 0.04f, (back + tip) * 0.5f);
        box.size = new Vector3(0.08f, 0.16f, tip - back);
        // Out of the way of sights and shots while held; it still rests on the floor once dropped.
        root.layer = LayerMask.IGNORE_RAYCAST;
        var model = root.AddComponent<GunModel>();
        model.m_rb = body;
        model.m_collider = box;
        model.m_muzzleFX = flash;
        return root;
    }
}
