using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>A door's look: the leaf swings on <see cref="pivot"/>; the locked and unlocked leaves and the lock icon are switched by the door.</summary>
public sealed record DoorModel(GameObject root, Transform pivot, GameObject lockedLeaf, GameObject openedLeaf, GameObject? lockIcon);

/// <summary>
/// Templates of the room furniture that moves characters about: doors and keys, prison bars and the
/// switch plate that works them, portals and teleporter pads. Built to read from the play camera high
/// above: colour on the top faces, rings and discs on the floor.
/// </summary>
public static class FurnitureModels
{
    public const string DISABLER_CLIP = "disabler_On";
    public const string BUTTON = "Button";

    public const float DOOR_HEIGHT = 1.1f;
    private const float LEAF_THICKNESS = 0.14f;
    private const float POST_WIDTH = 0.18f;
    private const float BAND_THICKNESS = 0.05f;
    private const float BAR_SPACING = 0.32f;
    private const float KEY_SCALE = 1.7f;

    /// <summary>
    /// A door filling a gap of <paramref name="width"/> along its local x, hinged at +x so the leaf swings
    /// to the front (+z) on a turn of 90° and to the back on 270°. A locked door carries a padlock in its
    /// key's colour above the middle, turned to face the play camera for a door standing at <paramref name="yaw"/>.
    /// </summary>
    public static DoorModel Door(float width, int requireKeyID, float yaw)
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("Door");
        var frame = ModelMaterials.Lit(palette.doorFrame);
        float postX = width * 0.5f + POST_WIDTH * 0.5f;
        var postSize = new Vector3(POST_WIDTH, DOOR_HEIGHT + 0.2f, LEAF_THICKNESS + 0.2f);
        Parts.Shape(root.transform, "LeftPost", PrimitiveType.Cube, frame, new Vector3(-postX, postSize.Y * 0.5f, 0f), postSize);
        Parts.Shape(root.transform, "RightPost", PrimitiveType.Cube, frame, new Vector3(postX, postSize.Y * 0.5f, 0f), postSize);
        Parts.Shape(root.transform, "Sill", PrimitiveType.Cube, frame, new Vector3(0f, 0.01f, 0f), new Vector3(width, 0.02f, LEAF_THICKNESS + 0.2f));

        var pivot = Parts.Node(root.transform, "Pivot", new Vector3(width * 0.5f, 0f, 0f));
        var locked = Leaf(pivot, "LockedDoor", width, palette.locked);
        var opened = Leaf(pivot, "OpenedDoor", width, palette.unlocked);
        GameObject? icon = null;
        if (requireKeyID >= 0)
        {
            var padlock = Padlock(root.transform, palette.Key(requireKeyID));
            padlock.localRotation = Quaternion.Inverse(Rotation.Euler(0f, yaw, 0f)) * TowardCamera;
            icon = padlock.gameObject;
            opened.SetActive(false);
        }
        else
        {
            locked.SetActive(false);
        }
        return new DoorModel(root, pivot, locked, opened, icon);
    }

    // A wooden leaf with a coloured band along its top edge, which is what the camera sees of it.
    private static GameObject Leaf(Transform pivot, string name, float width, Color band)
    {
        var palette = Palette.Current;
        var leaf = Parts.Node(pivot, name, Vector3.Zero);
        float length = width - 0.04f;
        Parts.Shape(leaf, "Panel", PrimitiveType.Cube, ModelMaterials.Lit(palette.door), new Vector3(-length * 0.5f, DOOR_HEIGHT * 0.5f, 0f),
            new Vector3(length, DOOR_HEIGHT, LEAF_THICKNESS));
        Parts.Shape(leaf, "Band", PrimitiveType.Cube, ModelMaterials.Lit(band), new Vector3(-length * 0.5f, DOOR_HEIGHT + BAND_THICKNESS * 0.5f, 0f),
            new Vector3(length, BAND_THICKNESS, LEAF_THICKNESS + 0.04f));
        Parts.Shape(leaf, "Handle", PrimitiveType.Cube, ModelMaterials.Lit(palette.gunMetal), new Vector3(-length + 0.18f, DOOR_HEIGHT * 0.5f, 0f),
            new Vector3(0.06f, 0.16f, LEAF_THICKNESS + 0.12f));
        return leaf.gameObject;
    }

    private static Transform Padlock(Transform parent, Color colour)
    {
        var palette = Palette.Current;
        var icon = Parts.Node(parent, "LockedIcon", new Vector3(0f, DOOR_HEIGHT + 0.55f, 0f));
        var body = ModelMaterials.Lit(colour);
        var shackle = ModelMaterials.Lit(palette.gunMetal);
        Parts.Shape(icon, "Badge", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.doorFrame), new Vector3(0f, 0f, -0.08f), new Vector3(0.62f, 0.02f, 0.62f),
            Rotation.Euler(90f, 0f, 0f));
        Parts.Shape(icon, "Body", PrimitiveType.Cube, body, new Vector3(0f, -0.06f, 0f), new Vector3(0.36f, 0.28f, 0.12f));
        Parts.Shape(icon, "ShackleLeft", PrimitiveType.Cube, shackle, new Vector3(-0.12f, 0.14f, 0f), new Vector3(0.05f, 0.16f, 0.05f));
        Parts.Shape(icon, "ShackleRight", PrimitiveType.Cube, shackle, new Vector3(0.12f, 0.14f, 0f), new Vector3(0.05f, 0.16f, 0.05f));
        Parts.Shape(icon, "ShackleTop", PrimitiveType.Cube, shackle, new Vector3(0f, 0.22f, 0f), new Vector3(0.29f, 0.05f, 0.05f));
        Parts.Shape(icon, "Keyhole", PrimitiveType.Cube, shackle, new Vector3(0f, -0.08f, 0.065f), new Vector3(0.06f, 0.1f, 0.01f));
        return icon;
    }

    // Face (+z) toward the camera high above and behind the room, top (+y) away from the player.
    private static Quaternion TowardCamera =>
        Rotation.LookRotation(Vector3.Normalize(new Vector3(0f, 0.9f, -0.45f)), Vector3.Normalize(new Vector3(0f, 0.45f, 0.9f)));

    /// <summary>A key of its id's colour, floating and turning over a glowing ring.</summary>
    public static GameObject Key(int id)
    {
        var palette = Palette.Current;
        var colour = palette.Key(id);
        var root = GameObject.CreateTemplate("Key" + id);
        Parts.Decal(root.transform, "Shadow", FloorPictures.Shadow, palette.shadow, 0.8f, 0.01f, -10);
        var glow = Parts.Decal(root.transform, "Glow", FloorPictures.Ring, Color.white, 1.3f, 0.02f, 3);
        glow.sharedMaterial = ModelMaterials.Transparent(colour.WithAlpha(0.8f));
        var disc = Parts.Decal(root.transform, "Disc", FloorPictures.Shadow, Color.white, 1f, 0.015f, 2);
        disc.sharedMaterial = ModelMaterials.Transparent(colour.WithAlpha(0.35f));
        var hover = Parts.Node(root.transform, "Hover", new Vector3(0f, 0.45f, 0f));
        hover.localScale = new Vector3(KEY_SCALE);
        var material = ModelMaterials.Lit(colour);
        Parts.Shape(hover, "Bow", PrimitiveType.Cylinder, material, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.04f, 0.3f), Rotation.Euler(90f, 0f, 0f));
        Parts.Shape(hover, "BowHole", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.doorFrame), new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.05f, 0.12f),
            Rotation.Euler(90f, 0f, 0f));
        Parts.Shape(hover, "Shaft", PrimitiveType.Cube, material, new Vector3(0f, -0.08f, 0f), new Vector3(0.08f, 0.42f, 0.08f));
        Parts.Shape(hover, "ToothLow", PrimitiveType.Cube, material, new Vector3(0.08f, -0.24f, 0f), new Vector3(0.1f, 0.07f, 0.08f));
        Parts.Shape(hover, "ToothHigh", PrimitiveType.Cube, material, new Vector3(0.07f, -0.12f, 0f), new Vector3(0.08f, 0.06f, 0.08f));
        var animation = hover.gameObject.AddComponent<Engine.Animation.Animation>();
        animation.AddClip(Hover(0.45f, 0.12f, 2f));
        return root;
    }

    /// <summary>Bobbing up and down while turning once per period: the clip of everything that floats to be picked up.</summary>
    internal static AnimationClip Hover(float height, float bob, float period) => new("Hover", WrapMode.Loop,
        new ClipCurve("", CurveProperty.LocalPosition,
            new Keyframe(0f, new Vector3(0f, height, 0f)), new Keyframe(period * 0.5f, new Vector3(0f, height + bob, 0f)), new Keyframe(period, new Vector3(0f, height, 0f))),
        new ClipCurve("", CurveProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(period * 0.5f, new Vector3(0f, 180f, 0f)), new Keyframe(period, new Vector3(0f, 360f, 0f))));

    /// <summary>
    /// A row of bars across <paramref name="size"/> (x wide, y high, z deep) over a dark slot in the floor.
    /// Its animator's "On" raises the bars and "Off" sinks them into the slot.
    /// </summary>
    public static GameObject PrisonBars(Vector3 size)
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("PrisonBars");
        var metal = ModelMaterials.Lit(palette.barMetal);
        var accent = ModelMaterials.Lit(palette.locked);
        Parts.Shape(root.transform, "Slot", PrimitiveType.Cube, ModelMaterials.Lit(palette.doorFrame), new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Z));
        var visual = Parts.Node(root.transform, FigureAnimations.ANIMATED_CHILD, Vector3.Zero);
        int count = Math.Max(2, (int)MathF.Round(size.X / BAR_SPACING) + 1);
        float step = (size.X - 0.08f) / (count - 1);
        for (int i = 0; i < count; i++)
        {
            Parts.Shape(visual, "Bar" + i, PrimitiveType.Cylinder, metal, new Vector3(-size.X * 0.5f + 0.04f + i * step, size.Y * 0.5f, 0f),
                new Vector3(0.08f, size.Y * 0.5f, 0.08f));
        }
        Parts.Shape(visual, "TopRail", PrimitiveType.Cube, accent, new Vector3(0f, size.Y, 0f), new Vector3(size.X, 0.08f, 0.16f));
        Parts.Shape(visual, "MidRail", PrimitiveType.Cube, metal, new Vector3(0f, size.Y * 0.45f, 0f), new Vector3(size.X, 0.06f, 0.12f));
        root.AddComponent<Animator>().definition = FigureAnimations.Switch;
        return root;
    }

    /// <summary>A floor switch with a red button that its clip "disabler_On" presses down for good.</summary>
    public static GameObject SwitchPlate()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("SwitchPlate");
        Parts.Shape(root.transform, "Plate", PrimitiveType.Cube, ModelMaterials.Lit(palette.switchPlate), new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.06f, 1f));
        Parts.Shape(root.transform, "Rim", PrimitiveType.Cube, ModelMaterials.Lit(palette.hint), new Vector3(0f, 0.035f, 0f), new Vector3(0.8f, 0.065f, 0.8f));
        Parts.Shape(root.transform, "Well", PrimitiveType.Cube, ModelMaterials.Lit(palette.doorFrame), new Vector3(0f, 0.04f, 0f), new Vector3(0.66f, 0.07f, 0.66f));
        Parts.Shape(root.transform, BUTTON, PrimitiveType.Cylinder, ModelMaterials.Lit(palette.locked), new Vector3(0f, 0.14f, 0f), new Vector3(0.5f, 0.07f, 0.5f));
        var animation = root.AddComponent<Engine.Animation.Animation>();
        animation.playAutomatically = false;
        animation.AddClip(new AnimationClip(DISABLER_CLIP, WrapMode.Once, new ClipCurve(BUTTON, CurveProperty.LocalPosition,
            new Keyframe(0f, new Vector3(0f, 0.14f, 0f)), new Keyframe(0.15f, new Vector3(0f, 0.06f, 0f)))));
        return root;
    }

    /// <summary>A portal: a violet disc under a turning ring.</summary>
    public static GameObject Portal(float diameter)
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("Portal");
        Parts.Shape(root.transform, "Base", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.doorFrame), new Vector3(0f, 0.02f, 0f),
            new Vector3(diameter + 0.2f, 0.02f, diameter + 0.2f));
        Parts.Shape(root.transform, "Core", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.portal), new Vector3(0f, 0.03f, 0f),
            new Vector3(diameter, 0.02f, diameter));
        var spin = Parts.Node(root.transform, "Spin", Vector3.Zero);
        var ring = Parts.Decal(spin, "Ring", FloorPictures.Ring, Color.white, diameter * 1.1f, 0.06f, 4);
        ring.sharedMaterial = ModelMaterials.Transparent(palette.portalGlow.WithAlpha(0.85f));
        var swirl = Parts.Decal(spin, "Swirl", FloorPictures.LockOnRing, Color.white, diameter * 0.7f, 0.07f, 5);
        swirl.sharedMaterial = ModelMaterials.Transparent(palette.portalGlow.WithAlpha(0.6f));
        spin.gameObject.AddComponent<Engine.Animation.Animation>().AddClip(FigureAnimations.Spin(2.5f));
        return root;
    }

    /// <summary>Where a portal puts its traveller: a pale marker pointing the way it will face.</summary>
    public static GameObject PortalDestination()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("PortalDestination");
        var ring = Parts.Decal(root.transform, "Ring", FloorPictures.Ring, Color.white, 1f, 0.03f, 3);
        ring.sharedMaterial = ModelMaterials.Transparent(palette.portal.WithAlpha(0.55f));
        var mark = Parts.Decal(root.transform, "Mark", FloorPictures.GoalMarker, Color.white, 0.7f, 0.035f, 4);
        mark.sharedMaterial = ModelMaterials.Transparent(palette.portalGlow.WithAlpha(0.7f));
        Parts.Shape(root.transform, "Arrow", PrimitiveType.Cube, ModelMaterials.Transparent(palette.portal.WithAlpha(0.8f)), new Vector3(0f, 0.04f, 0.55f),
            new Vector3(0.16f, 0.02f, 0.3f));
        return root;
    }

    /// <summary>A round teleporter pad with a pulsing ring.</summary>
    public static GameObject TeleporterPad()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("TeleporterPad");
        Parts.Shape(root.transform, "Base", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.switchPlate), new Vector3(0f, 0.04f, 0f), new Vector3(1.4f, 0.04f, 1.4f));
        Parts.Shape(root.transform, "Top", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.teleporter), new Vector3(0f, 0.085f, 0f), new Vector3(1.05f, 0.01f, 1.05f));
        var visual = Parts.Node(root.transform, FigureAnimations.ANIMATED_CHILD, Vector3.Zero);
        var ring = Parts.Decal(visual, "Ring", FloorPictures.Ring, Color.white, 1.3f, 0.1f, 4);
        ring.sharedMaterial = ModelMaterials.Transparent(Color.Lerp(palette.teleporter, Color.white, 0.5f).WithAlpha(0.8f));
        root.AddComponent<Animator>().definition = FigureAnimations.Ring;
        return root;
    }
}
