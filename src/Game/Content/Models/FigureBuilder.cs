/*
 * Turns a set of colours and proportions into a jointed figure template. One pass creates the
 * root, a scaled model node and a pivot, then hangs legs and body from the pivot, and head, arms
 * and slots from the body. The joints are empty nodes with the visible shapes offset below or
 * above them, so turning a joint swings its whole limb. The finished joints are handed to a pose
 * component on the root, and the slots are returned for callers to attach things to.
 */
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>The colours and proportions of one figure look.</summary>
internal sealed record FigureLook(Color shirt, Color trousers, Color head, Color hat)
{
    /// <summary>
    /// Stretches sideways only, while scale enlarges every axis: a look with width 1.3 and scale
    /// 1.4 gets a torso 0.52 * 1.3 * 1.4 = 0.95 across.
    /// </summary>
    public float width { get; init; } = 1f;
    public float scale { get; init; } = 1f;
    /// <summary>
    /// Null leaves out the head band, and shoulder pads then take the palette's heavy plate colour.
    /// </summary>
    public Color? accent { get; init; }
    public bool helmet { get; init; }
    public bool shoulderPads { get; init; }
    public AnimatorDefinition? animations { get; init; }
}

/// <summary>
/// Builds a figure from primitives, about 1.8 units tall, facing +z: legs, torso, head with a visor
/// that shows which way it looks, arms with a hand slot at the end of the right one, a back slot and
/// an armour slot on the torso, and a soft shadow on the floor. Every limb pivots at its joint.
/// </summary>
internal static class FigureBuilder
{
    /// <summary>
    /// Tied to the offsets in Leg: the boot's underside is 0.75 + 0.05 = 0.8 below the hip, exactly
    /// on the floor. Changing this alone makes figures float or sink.
    /// </summary>
    private const float HIP_HEIGHT = 0.8f;
    private const float TORSO_HEIGHT = 0.62f;

    public static FigureModel Build(string name, FigureLook look)
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate(name);
        var model = Parts.Node(root.transform, FigureModel.MODEL_ROOT, Vector3.Zero);
        // Scaled here and not on the root, so the root's own scale stays free. The shadow and
        // slots below inherit it.
        model.localScale = new Vector3(look.scale);
        Parts.Decal(model, "Shadow", FloorPictures.Shadow, palette.shadow, 1.25f * look.width, 0.01f, -10);

        // The shadow stays outside this node, so moving or tilting the pivot leaves it on the
        // floor.
        var pivot = Parts.Node(model, "Pivot", Vector3.Zero);
        var shirt = ModelMaterials.Lit(look.shirt);
        var trousers = ModelMaterials.Lit(look.trousers);
        var skin = ModelMaterials.Lit(look.head);
        var boots = ModelMaterials.Lit(palette.boots);

        var leftLeg = Leg(pivot, "LeftLeg", -0.12f * look.width, trousers, boots, look.width);
        var rightLeg = Leg(pivot, "RightLeg", 0.12f * look.width, trousers, boots, look.width);

        var body = Parts.Node(pivot, "Body", new Vector3(0f, HIP_HEIGHT, 0f));
        Parts.Shape(body, "Torso", PrimitiveType.Cube, shirt, new Vector3(0f, TORSO_HEIGHT * 0.5f, 0f), new Vector3(0.52f * look.width, TORSO_HEIGHT, 0.32f));
        Parts.Shape(body, "Belt", PrimitiveType.Cube, trousers, new Vector3(0f, 0.04f, 0f), new Vector3(0.54f * look.width, 0.08f, 0.34f));

        var head = Parts.Node(body, "Head", new Vector3(0f, TORSO_HEIGHT, 0f));
        Parts.Shape(head, "Skull", PrimitiveType.Sphere, skin, new Vector3(0f, 0.2f, 0f), new Vector3(0.36f));
        Parts.Shape(head, "Visor", PrimitiveType.Cube, ModelMaterials.Lit(palette.boots), new Vector3(0f, 0.24f, 0.15f), new Vector3(0.26f, 0.07f, 0.08f));
        var hat = ModelMaterials.Lit(look.hat);
        if (look.helmet)
        {
            Parts.Shape(head, "Helmet", PrimitiveType.Sphere, hat, new Vector3(0f, 0.27f, -0.01f), new Vector3(0.4f, 0.3f, 0.42f));
        }
        else
        {
            Parts.Shape(head, "Cap", PrimitiveType.Cylinder, hat, new Vector3(0f, 0.36f, 0f), new Vector3(0.34f, 0.045f, 0.34f));
            Parts.Shape(head, "Peak", PrimitiveType.Cube, hat, new Vector3(0f, 0.33f, 0.17f), new Vector3(0.26f, 0.03f, 0.14f));
        }
        if (look.accent is { } accentColour)
        {
            Parts.Shape(head, "Band", PrimitiveType.Cylinder, ModelMaterials.Lit(accentColour), new Vector3(0f, 0.31f, 0f), new Vector3(0.37f, 0.025f, 0.37f));
        }

        var leftArm = Arm(body, "LeftArm", -0.34f * look.width, shirt, skin);
        var rightArm = Arm(body, "RightArm", 0.34f * look.width, shirt, skin);
        // The quarter turn points the slot's forward axis down the arm, away from the shoulder, so
        // a held gun aims wherever the arm points.
        var hand = Parts.Node(rightArm, FigureModel.HAND_SLOT, new Vector3(0f, -0.56f, 0.02f), Rotation.Euler(90f, 0f, 0f));
        if (look.shoulderPads)
        {
            var pad = ModelMaterials.Lit(look.accent ?? palette.heavyPlate);
            Parts.Shape(leftArm, "Pad", PrimitiveType.Cube, pad, new Vector3(-0.02f, 0.02f, 0f), new Vector3(0.22f, 0.1f, 0.24f));
            Parts.Shape(rightArm, "Pad", PrimitiveType.Cube, pad, new Vector3(0.02f, 0.02f, 0f), new Vector3(0.22f, 0.1f, 0.24f));
        }

        // The right-hand rotation applies first: it stands the slot's forward axis upright, then
        // the other tilts it 40 degrees to lie diagonally across the back. Swapping the factors
        // loses that slant.
        var back = Parts.Node(body, FigureModel.BACK_SLOT, new Vector3(0f, 0.34f, -0.2f),
            Rotation.AngleAxis(-40f, Vector3.UnitZ) * Rotation.Euler(-90f, 0f, 0f));
        var armor = Parts.Node(body, FigureModel.ARMOR_SLOT, Vector3.Zero);
        // Only x follows the width, because the torso's height and depth don't change with it.
        armor.localScale = new Vector3(look.width, 1f, 1f);

        var animator = root.AddComponent<Animator>();
        animator.definition = look.animations ?? FigureAnimations.Figure;
        var pose = root.AddComponent<HumanoidPose>();
        pose.animator = animator;
        pose.pivot = pivot;
        pose.body = body;
        pose.head = head;
        pose.leftArm = leftArm;
        pose.rightArm = rightArm;
        pose.leftLeg = leftLeg;
        pose.rightLeg = rightLeg;
        // Hand, back and armor share one type, so passing them in the wrong order would still
        // compile.
        return new FigureModel(root, model.gameObject, hand, back, armor, animator);
    }

    private static Transform Leg(Transform pivot, string name, float x, Material trousers, Material boots, float width)
    {
        var leg = Parts.Node(pivot, name, new Vector3(x, HIP_HEIGHT, 0f));
        Parts.Shape(leg, "Thigh", PrimitiveType.Cube, trousers, new Vector3(0f, -0.36f, 0f), new Vector3(0.18f * width, 0.72f, 0.2f));
        Parts.Shape(leg, "Boot", PrimitiveType.Cube, boots, new Vector3(0f, -0.75f, 0.04f), new Vector3(0.19f * width, 0.1f, 0.28f));
        return leg;
    }

    /// <summary>
    /// Arms keep their thickness at any width; only the shoulder's x, scaled by the caller, moves
    /// outward with the torso.
    /// </summary>
    private static Transform Arm(Transform body, string name, float x, Material sleeve, Material skin)
    {
        var arm = Parts.Node(body, name, new Vector3(x, TORSO_HEIGHT - 0.06f, 0f));
        Parts.Shape(arm, "Sleeve", PrimitiveType.Cube, sleeve, new Vector3(0f, -0.24f, 0f), new Vector3(0.14f, 0.5f, 0.15f));
        Parts.Shape(arm, "Fist", PrimitiveType.Sphere, skin, new Vector3(0f, -0.54f, 0f), new Vector3(0.13f));
        return arm;
    }
}
