using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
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
/// tagged "Gun", and a "Muzzle" point at the barrel's end carrying the muzzle flash. The root carries
/// the <see cref="GunModel"/>: the shot sound of its kind, the flash, and a kinematic body with a
/// trigger collider that turn solid when the gun is dropped. The root sits on the "Ignore Raycast"
/// layer, so shots and every other ray cast on the default layers pass through a gun in a hand.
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
        float muzzleZ = front + shape.barrelLength + 0.02f;
        var muzzle = Parts.Node(t, MUZZLE, new Vector3(0f, 0.07f, muzzleZ));
        var model = root.AddComponent<GunModel>();
        model.m_muzzleFX = EffectModels.AddMuzzleFlash(muzzle);
        model.m_gunSFX = ShotSound(root, kind);
        model.m_rb = root.AddComponent<Rigidbody>();
        model.m_rb.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        float back = shape.stock ? -0.25f : -0.04f;
        box.center = new Vector3(0f, 0.04f, (back + muzzleZ) * 0.5f);
        box.size = new Vector3(0.08f, 0.18f, muzzleZ - back);
        model.m_collider = box;
        root.layer = LayerMask.IGNORE_RAYCAST;
        Parts.TagTree(t, GUN_TAG);
        return root;
    }

    /// <summary>The shot sound of the gun's kind, from the sound library's clips when they are registered.</summary>
    private static AudioSource ShotSound(GameObject root, GunKind kind)
    {
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        string name = kind switch
        {
            GunKind.Pistol => SoundNames.GUNSHOT_PISTOL,
            GunKind.Smg => SoundNames.GUNSHOT_SMG,
            GunKind.Shotgun => SoundNames.GUNSHOT_SHOTGUN,
            GunKind.Rifle => SoundNames.GUNSHOT_RIFLE,
            _ => SoundNames.GUNSHOT_SNIPER,
        };
        source.clip = BuiltinResources.Load<AudioClip>(SoundNames.RESOURCE_FOLDER + "/" + name);
        return source;
    }
}
