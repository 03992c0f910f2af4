using System.Numerics;
using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game;

namespace Korvane.Content.Models;

public enum EnemyLook
{
    Guard,
    Heavy,
    Boss,
}

/// <summary>
/// Templates of the characters' visible models. Agents and enemies carry a configured
/// <see cref="AnimatorController"/> on their root: it becomes the character's model once bound to it.
/// </summary>
public static class CharacterModels
{
    private const float DUMMY_SPIN_DRAG = 1.5f;

    /// <summary>An agent in the colour of its slot (0 blue, 1 green), with a helmet, and its pale ghost material.</summary>
    public static FigureModel Agent(int colorSlot)
    {
        var model = FigureBuilder.Build($"Agent{colorSlot}", AgentLook(colorSlot));
        Drive(model).m_ghostMat = GhostMaterial(colorSlot);
        // On the model's root, so the ghost copied from it keeps following the palette too.
        model.modelRoot.AddComponent<PaletteFollower>();
        return model;
    }

    internal static FigureLook AgentLook(int colorSlot)
    {
        var palette = Palette.Current;
        return new FigureLook(palette.Agent(colorSlot), palette.trousers, palette.skin, palette.AgentShade(colorSlot)) { helmet = true };
    }

    public static FigureModel Enemy(EnemyLook look)
    {
        var model = EnemyFigure(look);
        Drive(model);
        return model;
    }

    /// <summary>The <see cref="AnimatorController"/> a model template from this class carries.</summary>
    public static AnimatorController Controller(FigureModel model) =>
        model.root.GetComponent<AnimatorController>() ?? throw new InvalidOperationException($"[CharacterModels][Controller] {model.root.name} has no animator controller.");

    private static AnimatorController Drive(FigureModel model)
    {
        var controller = model.root.AddComponent<AnimatorController>();
        controller.m_weaponModelConbtainer = model.hand;
        controller.m_weaponModelBackContainer = model.back;
        controller.m_armorModelContainer = model.armor;
        controller.m_modelRoot = model.modelRoot;
        controller.m_deathMat = DeathMaterial;
        return controller;
    }

    private static FigureModel EnemyFigure(EnemyLook look)
    {
        var palette = Palette.Current;
        return look switch
        {
            EnemyLook.Heavy => FigureBuilder.Build("EnemyHeavy", new FigureLook(palette.enemy, palette.heavyPlate, palette.skin, palette.heavyPlate)
            {
                width = 1.25f,
                scale = 1.1f,
                helmet = true,
                shoulderPads = true,
            }),
            EnemyLook.Boss => FigureBuilder.Build("EnemyBoss", new FigureLook(palette.boss, palette.trousers, palette.skin, palette.enemyDark)
            {
                width = 1.3f,
                scale = 1.4f,
                accent = palette.bossAccent,
                shoulderPads = true,
            }),
            _ => FigureBuilder.Build("EnemyGuard", new FigureLook(palette.enemy, palette.trousers, palette.skin, palette.enemyDark)),
        };
    }

    /// <summary>A hostage in white with a yellow band, hands up until it flees.</summary>
    public static FigureModel Hostage()
    {
        var palette = Palette.Current;
        return FigureBuilder.Build("Hostage", new FigureLook(palette.hostage, palette.hostageAccent, palette.skin, palette.hostageAccent)
        {
            animations = FigureAnimations.Hostage,
        });
    }

    /// <summary>
    /// A straw training dummy on a wooden post, with its <see cref="DummyView"/>: "Body" is the part that
    /// spins on its post when the dummy is knocked out, and the sack darkens.
    /// </summary>
    public static GameObject TrainingDummy()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("TrainingDummy");
        Parts.Decal(root.transform, "Shadow", FloorPictures.Shadow, palette.shadow, 1.1f, 0.01f, -10);
        var wood = ModelMaterials.Lit(palette.wood);
        var straw = ModelMaterials.Lit(palette.straw);
        Parts.Shape(root.transform, "Base", PrimitiveType.Cylinder, wood, new Vector3(0f, 0.05f, 0f), new Vector3(0.7f, 0.05f, 0.7f));
        var body = Parts.Node(root.transform, "Body", Vector3.Zero);
        Parts.Shape(body, "Post", PrimitiveType.Cylinder, wood, new Vector3(0f, 0.6f, 0f), new Vector3(0.1f, 0.6f, 0.1f));
        var sack = Parts.Shape(body, "Sack", PrimitiveType.Capsule, straw, new Vector3(0f, 1.05f, 0f), new Vector3(0.55f, 0.4f, 0.4f));
        Parts.Shape(body, "Crossbar", PrimitiveType.Cylinder, wood, new Vector3(0f, 1.2f, 0f), new Vector3(0.08f, 0.45f, 0.08f), Engine.Mathematics.Rotation.Euler(0f, 0f, 90f));
        Parts.Shape(body, "Head", PrimitiveType.Sphere, straw, new Vector3(0f, 1.55f, 0f), new Vector3(0.34f));
        Parts.Shape(body, "Target", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.danger), new Vector3(0f, 1.05f, 0.2f), new Vector3(0.22f, 0.01f, 0.22f), Engine.Mathematics.Rotation.Euler(90f, 0f, 0f));

        // Held on its post: it may only spin about the up axis, and the spin dies down.
        var spinner = body.gameObject.AddComponent<Rigidbody>();
        spinner.isKinematic = true;
        spinner.useGravity = false;
        spinner.angularDrag = DUMMY_SPIN_DRAG;
        spinner.constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var view = root.AddComponent<DummyView>();
        view.rb = spinner;
        view.dummyRenderer = sack.GetComponent<MeshRenderer>();
        view.liveMat = straw;
        view.deathMat = ModelMaterials.Lit(Palette.Shade(palette.straw, 0.6f));
        return root;
    }

    /// <summary>A pale see-through copy of a figure, for the preview at the end of a stroke.</summary>
    public static Material GhostMaterial(int colorSlot) => ModelMaterials.Transparent(Palette.Current.AgentGhost(colorSlot));

    /// <summary>The material a fallen enemy's model turns to.</summary>
    public static Material DeathMaterial => ModelMaterials.Lit(new Color(0.42f, 0.4f, 0.42f));
}
