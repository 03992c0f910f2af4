using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.GameScene;

namespace Korvane.Content.Models;

/// <summary>What a pick-up gives, which is what it looks like.</summary>
public enum PickUpLook
{
    Ammo,
    Armour,
    Health,
    Cash,
    Gun,
}

/// <summary>
/// A pick-up's look: the model floating and turning on <see cref="hover"/> over a glow ring of its colour;
/// <see cref="modelRoot"/> is where a gun pick-up puts the gun it offers.
/// </summary>
public sealed record PickUpModel(GameObject root, Transform hover, Transform modelRoot, Color colour);

/// <summary>
/// The templates of what agents pick up and of the money that flies to them. Like the keys they float and turn
/// over a ring of their colour, so that from the play camera a pick-up reads as something to walk to.
/// </summary>
public static class PickUpModels
{
    public const float HOVER_HEIGHT = 0.55f;

    private const float MODEL_SCALE = 1.2f;

    /// <summary>A gun on offer shows larger than in a hand.</summary>
    private const float GUN_SCALE = 2.2f;

    private const float MONEY_PACK_MASS = 1f;
    private const float MONEY_PACK_SCALE = 1.4f;
    private const float MONEY_PACK_DRAG = 0.6f;

    /// <summary>Speed toward the character per unit of physics step (see <see cref="Money.collectSpeed"/>): 12 units a second.</summary>
    private const float MONEY_COLLECT_SPEED = 600f;

    public static Color Colour(PickUpLook look)
    {
        var palette = Palette.Current;
        return look switch
        {
            PickUpLook.Ammo => palette.pickUpAmmo,
            PickUpLook.Armour => palette.pickUpArmour,
            PickUpLook.Health => palette.pickUpHealth,
            PickUpLook.Cash => palette.money,
            _ => palette.pickUpGun,
        };
    }

    public static PickUpModel PowerUp(PickUpLook look)
    {
        var palette = Palette.Current;
        var colour = Colour(look);
        var root = GameObject.CreateTemplate(look + "PickUp");
        Parts.Decal(root.transform, "Shadow", FloorPictures.Shadow, palette.shadow, 0.9f, 0.01f, -10);
        var disc = Parts.Decal(root.transform, "Disc", FloorPictures.Shadow, Color.white, 1.3f, 0.015f, 2);
        disc.sharedMaterial = ModelMaterials.Transparent(colour.WithAlpha(0.35f));
        var glow = Parts.Decal(root.transform, "Glow", FloorPictures.Ring, Color.white, 1.5f, 0.02f, 3);
        glow.sharedMaterial = ModelMaterials.Transparent(colour.WithAlpha(0.85f));
        var hover = Parts.Node(root.transform, "Hover", new Vector3(0f, HOVER_HEIGHT, 0f));
        var modelRoot = Parts.Node(hover, "Model", Vector3.Zero);
        modelRoot.localScale = new Vector3(MODEL_SCALE);
        switch (look)
        {
            case PickUpLook.Ammo:
                AmmoBox(modelRoot, palette);
                break;
            case PickUpLook.Armour:
                var vest = PropModels.ArmorVest(colour);
                vest.transform.SetParent(modelRoot, false);
                vest.transform.localPosition = new Vector3(0f, -0.35f, 0f);
                vest.transform.localScale = new Vector3(1.3f);
                break;
            case PickUpLook.Health:
                Medkit(modelRoot, palette, colour);
                break;
            case PickUpLook.Cash:
                CashStack(modelRoot, palette);
                break;
            case PickUpLook.Gun:
                // The gun itself comes with the offer.
                modelRoot.localScale = new Vector3(GUN_SCALE);
                modelRoot.localRotation = Rotation.Euler(0f, 90f, 0f);
                break;
        }
        var animation = hover.gameObject.AddComponent<Engine.Animation.Animation>();
        animation.AddClip(FurnitureModels.Hover(HOVER_HEIGHT, 0.12f, 2.4f));
        return new PickUpModel(root, hover, modelRoot, colour);
    }

    /// <summary>
    /// A money pack that bursts loose and flies to its character (<see cref="Money"/>): the bank-note bundle on a
    /// light body that tumbles, on a layer no sight or shot meets.
    /// </summary>
    public static GameObject FlyingMoneyPack()
    {
        var root = PropModels.MoneyPack();
        root.layer = LayerMask.IGNORE_RAYCAST;
        // Larger than the pack on the floor, so each reads as money from the play camera as it flies.
        root.transform.localScale = new Vector3(MONEY_PACK_SCALE);
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.42f, 0.14f, 0.22f);
        box.center = new Vector3(0f, 0.25f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = MONEY_PACK_MASS;
        body.drag = MONEY_PACK_DRAG;
        var money = root.AddComponent<Money>();
        money.rb = body;
        money.collectSpeed = MONEY_COLLECT_SPEED;
        money.collectFX = EffectModels.MoneyCollect();
        return root;
    }

    // A crate of rounds with three cartridges standing on its lid: from above, a box with three brass dots.
    private static void AmmoBox(Transform parent, Palette palette)
    {
        var crate = ModelMaterials.Lit(palette.crate);
        var brass = ModelMaterials.Lit(palette.brass);
        var tip = ModelMaterials.Lit(palette.pickUpAmmo);
        Parts.Shape(parent, "Crate", PrimitiveType.Cube, crate, new Vector3(0f, -0.08f, 0f), new Vector3(0.56f, 0.3f, 0.36f));
        Parts.Shape(parent, "Band", PrimitiveType.Cube, brass, new Vector3(0f, -0.08f, 0f), new Vector3(0.58f, 0.08f, 0.38f));
        for (int i = 0; i < 3; i++)
        {
            float x = -0.16f + i * 0.16f;
            Parts.Shape(parent, "Case" + i, PrimitiveType.Cylinder, brass, new Vector3(x, 0.17f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
            Parts.Shape(parent, "Tip" + i, PrimitiveType.Sphere, tip, new Vector3(x, 0.29f, 0f), new Vector3(0.1f, 0.14f, 0.1f));
        }
    }

    // A white case with a cross of the pick-up's colour on its lid and its front.
    private static void Medkit(Transform parent, Palette palette, Color colour)
    {
        var cross = ModelMaterials.Lit(colour);
        Parts.Shape(parent, "Case", PrimitiveType.Cube, ModelMaterials.Lit(palette.medkit), Vector3.Zero, new Vector3(0.56f, 0.34f, 0.42f));
        Parts.Shape(parent, "Handle", PrimitiveType.Cube, ModelMaterials.Lit(palette.gunMetal), new Vector3(0f, 0.2f, 0f), new Vector3(0.22f, 0.05f, 0.06f));
        Parts.Shape(parent, "CrossAcross", PrimitiveType.Cube, cross, new Vector3(0f, 0.175f, 0.08f), new Vector3(0.26f, 0.02f, 0.08f));
        Parts.Shape(parent, "CrossAlong", PrimitiveType.Cube, cross, new Vector3(0f, 0.175f, 0.08f), new Vector3(0.08f, 0.02f, 0.2f));
        Parts.Shape(parent, "FrontAcross", PrimitiveType.Cube, cross, new Vector3(0f, 0f, 0.215f), new Vector3(0.22f, 0.07f, 0.02f));
        Parts.Shape(parent, "FrontUp", PrimitiveType.Cube, cross, new Vector3(0f, 0f, 0.215f), new Vector3(0.07f, 0.22f, 0.02f));
    }

    // Three bundles of notes, two side by side and one across them, each with its paper band.
    private static void CashStack(Transform parent, Palette palette)
    {
        var notes = ModelMaterials.Lit(palette.money);
        var band = ModelMaterials.Lit(palette.moneyBand);
        (Vector3 At, float Yaw)[] bundles = [(new(0f, -0.1f, -0.13f), 0f), (new(0f, -0.1f, 0.13f), 0f), (new(0f, 0.05f, 0f), 90f)];
        for (int i = 0; i < bundles.Length; i++)
        {
            var bundle = Parts.Node(parent, "Bundle" + i, bundles[i].At, Rotation.Euler(0f, bundles[i].Yaw, 0f));
            Parts.Shape(bundle, "Notes", PrimitiveType.Cube, notes, Vector3.Zero, new Vector3(0.5f, 0.15f, 0.25f));
            Parts.Shape(bundle, "Band", PrimitiveType.Cube, band, Vector3.Zero, new Vector3(0.11f, 0.16f, 0.26f));
        }
    }
}
