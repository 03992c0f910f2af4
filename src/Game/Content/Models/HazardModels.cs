using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>A security camera's look: the head that turns, its lamp, and the two cones (seeing, drawn) on the head.</summary>
public sealed record CameraModel(GameObject root, Transform head, MeshRenderer lamp, LineOfSight sight, LineOfSight fan);

/// <summary>A hazard zone's two looks, armed and safe, and the warning it shows over the armed look.</summary>
public sealed record HazardModel(GameObject root, GameObject armed, GameObject safe, GameObject warning);

/// <summary>A laser's look: an emitter at each end, the beam's core and glow, and the looks of the emitters off.</summary>
public sealed record LaserModel(GameObject root, GameObject beam, LineRenderer core, LineRenderer glow, GameObject off);

/// <summary>
/// Templates of the room pieces that threaten and watch: security cameras on their posts, hazard zones,
/// laser emitters and beams, charges and the loose crates they throw. Like the furniture they read from
/// high above: colour on the top faces and flat, bright marks on the floor.
/// </summary>
public static class HazardModels
{
    public const float CAMERA_HEIGHT = 2.2f;
    public const float SEEING_HEIGHT = 0.5f;
    public const float DRAWN_HEIGHT = 0.04f;
    private const float STRIPE_WIDTH = 0.35f;
    private const float CORE_WIDTH = 0.09f;
    private const float GLOW_WIDTH = 0.34f;
    public const float CRATE_SIZE = 0.45f;

    /// <summary>The camera's cone materials: watching in its own colour, locked on in the alarm's.</summary>
    public static Material WatchingCone => ModelMaterials.Fan(Palette.Current.cameraCone);

    public static Material AlarmCone => ModelMaterials.Fan(Palette.Current.fanAlerted);

    public static Material WatchingLamp => ModelMaterials.Lit(Palette.Current.unlocked);

    public static Material AlarmLamp => ModelMaterials.Lit(Palette.Current.fanAlerted);

    /// <summary>A camera on a post, its head looking along +z, with a cone of <paramref name="degrees"/> reaching <paramref name="range"/>.</summary>
    public static CameraModel SecurityCamera(float range, int degrees)
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("SecurityCamera");
        var dark = ModelMaterials.Lit(palette.doorFrame);
        var body = ModelMaterials.Lit(palette.cameraBody);
        Parts.Decal(root.transform, "Shadow", FloorPictures.Shadow, palette.shadow, 0.9f, 0.01f, -10);
        Parts.Shape(root.transform, "Base", PrimitiveType.Cylinder, dark, new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.05f, 0.5f));
        Parts.Shape(root.transform, "Post", PrimitiveType.Cylinder, dark, new Vector3(0f, CAMERA_HEIGHT * 0.5f, 0f), new Vector3(0.12f, CAMERA_HEIGHT * 0.5f, 0.12f));
        var head = Parts.Node(root.transform, "Head", new Vector3(0f, CAMERA_HEIGHT, 0f));
        Parts.Shape(head, "Body", PrimitiveType.Cube, body, new Vector3(0f, 0.08f, 0.12f), new Vector3(0.34f, 0.3f, 0.62f));
        Parts.Shape(head, "Hood", PrimitiveType.Cube, ModelMaterials.Lit(palette.cameraCone), new Vector3(0f, 0.26f, 0.18f), new Vector3(0.4f, 0.06f, 0.72f));
        Parts.Tube(head, "Lens", dark, new Vector3(0f, 0.08f, 0.46f), 0.22f, 0.1f);
        var lamp = Parts.Shape(head, "Lamp", PrimitiveType.Sphere, WatchingLamp, new Vector3(0f, 0.32f, -0.12f), new Vector3(0.14f)).GetComponent<MeshRenderer>()!;
        var sight = Cone(head, "Sight", SEEING_HEIGHT, range, degrees, null);
        var fan = Cone(head, "Fan", DRAWN_HEIGHT, range, degrees, WatchingCone);
        return new CameraModel(root, head, lamp, sight, fan);
    }

    // A cone under the head at a height over the floor: the head turns about y only, so it stays level.
    private static LineOfSight Cone(Transform head, string name, float height, float range, int degrees, Material? drawn)
    {
        var node = Parts.Node(head, name, new Vector3(0f, height - CAMERA_HEIGHT, 0f));
        if (drawn is not null)
        {
            node.gameObject.AddComponent<MeshRenderer>();
        }
        var sight = node.gameObject.AddComponent<LineOfSight>();
        sight.maxAngle = degrees;
        sight.maxDistance = sight.targetDistance = range;
        sight._cullingMask = Templates.GameLayers.SIGHT_MASK;
        if (drawn is not null)
        {
            sight.UseOneMaterial(drawn);
        }
        return sight;
    }

    /// <summary>
    /// A zone on the floor of <paramref name="size"/> (x wide, z deep): armed, red with dark stripes and a
    /// bright rim; safe, flat grey with a green rim; and the warning ring the armed look shows when the
    /// ghost of a drawn path stands in it.
    /// </summary>
    public static HazardModel HazardZone(Vector2 size)
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("HazardZone");
        var armed = Parts.Node(root.transform, "Armed", Vector3.Zero).gameObject;
        Parts.Shape(armed.transform, "Plate", PrimitiveType.Cube, ModelMaterials.Lit(palette.danger), new Vector3(0f, 0.015f, 0f), new Vector3(size.X, 0.03f, size.Y));
        var stripe = ModelMaterials.Lit(palette.hazardStripe);
        int stripes = Math.Max(1, (int)(size.X / (STRIPE_WIDTH * 2f)));
        float pitch = size.X / stripes;
        for (int i = 0; i < stripes; i++)
        {
            Parts.Shape(armed.transform, "Stripe" + i, PrimitiveType.Cube, stripe, new Vector3(-size.X * 0.5f + pitch * (i + 0.5f), 0.035f, 0f),
                new Vector3(pitch * 0.45f, 0.01f, size.Y * 0.8f));
        }
        Rim(armed.transform, size, ModelMaterials.Lit(palette.flash));
        var warning = Parts.Node(armed.transform, "Warning", new Vector3(0f, 0.5f, 0f)).gameObject;
        Parts.Shape(warning.transform, "Glow", PrimitiveType.Cube, ModelMaterials.Transparent(palette.flash.WithAlpha(0.45f)), Vector3.Zero, new Vector3(size.X, 1f, size.Y));
        warning.SetActive(false);
        var safe = Parts.Node(root.transform, "Safe", Vector3.Zero).gameObject;
        Parts.Shape(safe.transform, "Plate", PrimitiveType.Cube, ModelMaterials.Lit(palette.hazardSafe), new Vector3(0f, 0.012f, 0f), new Vector3(size.X, 0.024f, size.Y));
        Rim(safe.transform, size, ModelMaterials.Lit(palette.unlocked));
        safe.SetActive(false);
        return new HazardModel(root, armed, safe, warning);
    }

    private static void Rim(Transform parent, Vector2 size, Material material)
    {
        const float RIM = 0.08f;
        Parts.Shape(parent, "RimNear", PrimitiveType.Cube, material, new Vector3(0f, 0.04f, -size.Y * 0.5f), new Vector3(size.X, 0.02f, RIM));
        Parts.Shape(parent, "RimFar", PrimitiveType.Cube, material, new Vector3(0f, 0.04f, size.Y * 0.5f), new Vector3(size.X, 0.02f, RIM));
        Parts.Shape(parent, "RimLeft", PrimitiveType.Cube, material, new Vector3(-size.X * 0.5f, 0.04f, 0f), new Vector3(RIM, 0.02f, size.Y));
        Parts.Shape(parent, "RimRight", PrimitiveType.Cube, material, new Vector3(size.X * 0.5f, 0.04f, 0f), new Vector3(RIM, 0.02f, size.Y));
    }

    /// <summary>
    /// Emitters at <paramref name="a"/> and <paramref name="b"/> (local points, ends of the beam) and the
    /// beam between them: a hot core inside a wide soft glow. Off, the emitters' lenses go dark.
    /// </summary>
    public static LaserModel Laser(Vector3 a, Vector3 b)
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("Laser");
        var beam = Parts.Node(root.transform, "Beam", Vector3.Zero).gameObject;
        var off = Parts.Node(root.transform, "Off", Vector3.Zero).gameObject;
        foreach (var (end, name) in new[] { (a, "A"), (b, "B") })
        {
            var toward = (name == "A" ? b - a : a - b) with { Y = 0f };
            float yaw = toward.LengthSquared() > 1e-6f ? MathF.Atan2(toward.X, toward.Z) * Mathf.RAD_TO_DEG : 0f;
            var emitter = Parts.Node(root.transform, "Emitter" + name, end with { Y = 0f }, Rotation.Euler(0f, yaw, 0f));
            Parts.Shape(emitter, "Post", PrimitiveType.Cube, ModelMaterials.Lit(palette.doorFrame), new Vector3(0f, (end.Y + 0.2f) * 0.5f, -0.08f), new Vector3(0.22f, end.Y + 0.2f, 0.16f));
            var lensOn = Parts.Node(beam.transform, "Lens" + name, end);
            lensOn.localRotation = Rotation.Euler(0f, yaw, 0f);
            Parts.Shape(lensOn, "Lens", PrimitiveType.Sphere, ModelMaterials.Lit(palette.laser), new Vector3(0f, 0f, 0.02f), new Vector3(0.16f));
            var lensOff = Parts.Node(off.transform, "Lens" + name, end);
            Parts.Shape(lensOff, "Lens", PrimitiveType.Sphere, ModelMaterials.Lit(palette.gunMetal), Vector3.Zero, new Vector3(0.14f));
        }
        var glow = Line(beam.transform, "Glow", GLOW_WIDTH, palette.laserGlow.WithAlpha(0.5f));
        var core = Line(beam.transform, "Core", CORE_WIDTH, palette.laser);
        off.SetActive(false);
        return new LaserModel(root, beam, core, glow, off);
    }

    private static LineRenderer Line(Transform parent, string name, float width, Color colour)
    {
        var line = Parts.Node(parent, name, Vector3.Zero).gameObject.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = width;
        line.startColor = line.endColor = colour;
        line.numCapVertices = 4;
        line.positionCount = 2;
        return line;
    }

    /// <summary>A charge on the floor: a red drum with a dark band and a blinking light on its lid.</summary>
    public static GameObject Charge()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("Charge");
        Parts.Decal(root.transform, "Shadow", FloorPictures.Shadow, palette.shadow, 1f, 0.01f, -10);
        Parts.Shape(root.transform, "Drum", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.charge), new Vector3(0f, 0.35f, 0f), new Vector3(0.55f, 0.35f, 0.55f));
        Parts.Shape(root.transform, "Band", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.hazardStripe), new Vector3(0f, 0.45f, 0f), new Vector3(0.57f, 0.05f, 0.57f));
        Parts.Shape(root.transform, "Lid", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.flash), new Vector3(0f, 0.71f, 0f), new Vector3(0.4f, 0.01f, 0.4f));
        var light = Parts.Shape(root.transform, "Light", PrimitiveType.Sphere, ModelMaterials.Lit(palette.danger), new Vector3(0f, 0.76f, 0f), new Vector3(0.14f));
        var blink = light.gameObject.AddComponent<Animation>();
        blink.AddClip(new AnimationClip("Blink", WrapMode.Loop, new ClipCurve("", CurveProperty.LocalScale,
            new Keyframe(0f, new Vector3(0.14f)), new Keyframe(0.4f, new Vector3(0.2f)), new Keyframe(0.8f, new Vector3(0.14f)))));
        return root;
    }

    /// <summary>A small loose crate, for the bodies a blast throws about.</summary>
    public static GameObject Crate()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("Crate");
        Parts.Shape(root.transform, "Box", PrimitiveType.Cube, ModelMaterials.Lit(palette.wood), Vector3.Zero, new Vector3(CRATE_SIZE));
        Parts.Shape(root.transform, "Lid", PrimitiveType.Cube, ModelMaterials.Lit(palette.straw), new Vector3(0f, CRATE_SIZE * 0.5f, 0f), new Vector3(CRATE_SIZE * 0.8f, 0.01f, CRATE_SIZE * 0.8f));
        return root;
    }
}
