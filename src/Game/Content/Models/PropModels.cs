using Korvane.Accessibility;
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>Templates of the small things in a room: armour, rings, markers, marks and money.</summary>
public static class PropModels
{
    /// <summary>A vest over the torso, built to sit in a figure's armour slot; grey unless <paramref name="colour"/> is given.</summary>
    public static GameObject ArmorVest(Color? colour = null)
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("ArmorVest");
        var vest = ModelMaterials.Lit(colour ?? palette.armour);
        var strap = ModelMaterials.Lit(palette.boots);
        // Plates front and back, closed at the sides, joined by two straps over the shoulders: from above
        // it reads as a vest with a gap for the neck.
        Parts.Shape(root.transform, "Front", PrimitiveType.Cube, vest, new Vector3(0f, 0.32f, 0.15f), new Vector3(0.58f, 0.5f, 0.08f));
        Parts.Shape(root.transform, "BackPlate", PrimitiveType.Cube, vest, new Vector3(0f, 0.32f, -0.15f), new Vector3(0.58f, 0.5f, 0.08f));
        Parts.Shape(root.transform, "LeftSide", PrimitiveType.Cube, vest, new Vector3(-0.27f, 0.3f, 0f), new Vector3(0.06f, 0.44f, 0.3f));
        Parts.Shape(root.transform, "RightSide", PrimitiveType.Cube, vest, new Vector3(0.27f, 0.3f, 0f), new Vector3(0.06f, 0.44f, 0.3f));
        Parts.Shape(root.transform, "LeftStrap", PrimitiveType.Cube, vest, new Vector3(-0.17f, 0.58f, 0f), new Vector3(0.12f, 0.05f, 0.38f));
        Parts.Shape(root.transform, "RightStrap", PrimitiveType.Cube, vest, new Vector3(0.17f, 0.58f, 0f), new Vector3(0.12f, 0.05f, 0.38f));
        Parts.Shape(root.transform, "Pouches", PrimitiveType.Cube, strap, new Vector3(0f, 0.2f, 0.2f), new Vector3(0.44f, 0.12f, 0.05f));
        return root;
    }

    /// <summary>
    /// The ring under the selected agent; its sprite material takes the agent's colour. With the colour-blind option it
    /// is ringed by the agent's shape too (<see cref="AgentShapes"/>), in the same material.
    /// </summary>
    public static GameObject SelectionRing(int colorSlot)
    {
        var material = ModelMaterials.Transparent(Palette.Current.Agent(colorSlot));
        var root = Ring("SelectionRing", FloorPictures.Ring, material, 1.35f);
        var visual = root.transform.GetChild(0);
        var marks = new GameObject[2];
        for (int slot = 0; slot < marks.Length; slot++)
        {
            var decal = Parts.Decal(visual, "Marks" + slot, FloorPictures.AgentMarks(slot), Color.white, 1.9f, 0.03f, 5);
            decal.sharedMaterial = material;
            marks[slot] = decal.gameObject;
            marks[slot].SetActive(false);
        }
        root.AddComponent<ShapeCue>().m_shapes = marks;
        return root;
    }

    /// <summary>The ring that marks an enemy an agent would lock on to; it pulses gently.</summary>
    public static GameObject LockOnRing() =>
        Ring("LockOnRing", FloorPictures.LockOnRing, ModelMaterials.Transparent(Palette.Current.danger), 1.5f);

    private static GameObject Ring(string name, Sprite sprite, Material material, float size)
    {
        var root = GameObject.CreateTemplate(name);
        var visual = Parts.Node(root.transform, FigureAnimations.ANIMATED_CHILD, Vector3.Zero);
        var decal = Parts.Decal(visual, "Picture", sprite, Color.white, size, 0.03f, 5);
        decal.sharedMaterial = material;
        root.AddComponent<Animator>().definition = FigureAnimations.Ring;
        return root;
    }

    /// <summary>Where a drawn path ends.</summary>
    public static GameObject GoalMarker(int colorSlot)
    {
        var root = GameObject.CreateTemplate("GoalMarker");
        var decal = Parts.Decal(root.transform, "Picture", FloorPictures.GoalMarker, Color.white, 0.9f, 0.03f, 4);
        decal.sharedMaterial = ModelMaterials.Transparent(Palette.Current.Agent(colorSlot));
        root.AddComponent<PaletteFollower>();
        return root;
    }

    /// <summary>Where an enemy last saw an agent.</summary>
    public static GameObject LastSeenHint()
    {
        var root = GameObject.CreateTemplate("LastSeenHint");
        var visual = Parts.Node(root.transform, FigureAnimations.ANIMATED_CHILD, Vector3.Zero);
        var decal = Parts.Decal(visual, "Picture", FloorPictures.LastSeenHint, Color.white, 1.1f, 0.03f, 4);
        decal.sharedMaterial = ModelMaterials.Transparent(Palette.Current.hint);
        root.AddComponent<Animator>().definition = FigureAnimations.Ring;
        return root;
    }

    /// <summary>The floor mark a body leaves: a pool of blood under a chalk outline of a random pose, at a random angle.</summary>
    public static GameObject BodyMark()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("BodyMark");
        Parts.Decal(root.transform, "Blood", FloorPictures.BloodPool, palette.blood.WithAlpha(0.85f), 1.3f, 0.015f, 1);
        var outlines = FloorPictures.ChalkOutlines;
        var outline = Parts.Decal(root.transform, "Outline", outlines[0], palette.chalk, 2f, 0.02f, 2);
        outline.sharedMaterial = ModelMaterials.Transparent(Color.white);
        var chalk = root.AddComponent<ChalkOutlineObject>();
        chalk.m_spriteRenderer = outline;
        chalk.m_marks = outlines;
        return root;
    }

    /// <summary>A bundle of bank notes with a paper band, turning on the spot.</summary>
    public static GameObject MoneyPack()
    {
        var palette = Palette.Current;
        var root = GameObject.CreateTemplate("MoneyPack");
        Parts.Decal(root.transform, "Shadow", FloorPictures.Shadow, palette.shadow, 0.7f, 0.01f, -10);
        var spin = Parts.Node(root.transform, "Spin", new Vector3(0f, 0.25f, 0f));
        var notes = ModelMaterials.Lit(palette.money);
        Parts.Shape(spin, "Notes", PrimitiveType.Cube, notes, Vector3.Zero, new Vector3(0.42f, 0.14f, 0.22f));
        Parts.Shape(spin, "Band", PrimitiveType.Cube, ModelMaterials.Lit(palette.moneyBand), Vector3.Zero, new Vector3(0.1f, 0.15f, 0.23f));
        var animation = spin.gameObject.AddComponent<Engine.Animation.Animation>();
        animation.AddClip(FigureAnimations.Spin(2f));
        return root;
    }

    /// <summary>A switchable prop body (hazard, bar) whose "Visual" child folds flat on "Off".</summary>
    public static GameObject SwitchablePanel(Color colour)
    {
        var root = GameObject.CreateTemplate("SwitchablePanel");
        var visual = Parts.Node(root.transform, FigureAnimations.ANIMATED_CHILD, Vector3.Zero);
        Parts.Shape(visual, "Panel", PrimitiveType.Cube, ModelMaterials.Lit(colour), new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 0.1f));
        root.AddComponent<Animator>().definition = FigureAnimations.Switch;
        return root;
    }
}
