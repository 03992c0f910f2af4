using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

public enum EnemyLook
{
    Guard,
    Heavy,
    Boss,
}

/// <summary>Templates of the characters' visible models.</summary>
public static class CharacterModels
{
    /// <summary>An agent in the colour of its slot (0 blue, 1 green), with a helmet.</summary>
    public static FigureModel Agent(int colorSlot)
    {
        var palette = Palette.Current;
        var colour = palette.Agent(colorSlot);
        return FigureBuilder.Build($"Agent{colorSlot}", new FigureLook(colour, palette.trousers, palette.skin, Shade(colour, 0.75f)) { helmet = true });
    }

    public static FigureModel Enemy(EnemyLook look)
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

    /// <summary>A straw training dummy on a wooden post; "Body" is the part that tumbles.</summary>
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
        Parts.Shape(body, "Sack", PrimitiveType.Capsule, straw, new Vector3(0f, 1.05f, 0f), new Vector3(0.55f, 0.4f, 0.4f));
        Parts.Shape(body, "Crossbar", PrimitiveType.Cylinder, wood, new Vector3(0f, 1.2f, 0f), new Vector3(0.08f, 0.45f, 0.08f), Engine.Mathematics.Rotation.Euler(0f, 0f, 90f));
        Parts.Shape(body, "Head", PrimitiveType.Sphere, straw, new Vector3(0f, 1.55f, 0f), new Vector3(0.34f));
        Parts.Shape(body, "Target", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.danger), new Vector3(0f, 1.05f, 0.2f), new Vector3(0.22f, 0.01f, 0.22f), Engine.Mathematics.Rotation.Euler(90f, 0f, 0f));
        return root;
    }

    /// <summary>A pale see-through copy of a figure, for the preview at the end of a stroke.</summary>
    public static Material GhostMaterial(int colorSlot) =>
        ModelMaterials.Transparent(Color.Lerp(Palette.Current.Agent(colorSlot), Color.white, 0.45f).WithAlpha(Palette.Current.ghostAlpha));

    /// <summary>The material a fallen enemy's model turns to.</summary>
    public static Material DeathMaterial => ModelMaterials.Lit(new Color(0.42f, 0.4f, 0.42f));

    internal static Color Shade(Color colour, float k) => new(colour.r * k, colour.g * k, colour.b * k, colour.a);
}
