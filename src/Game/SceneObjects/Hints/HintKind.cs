using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.GameScene;
using Korvane.UI;
using static Korvane.UI.UIKit;

namespace Korvane.Content.Rooms;

/// <summary>A hint on the floor: a spot of <see cref="radius"/> with a line over it, and a light at <see cref="light"/> that comes on when an agent walks in.</summary>
public sealed class RoomHint
{
    public Vector3 position;
    public float radius = HintKind.DEFAULT_RADIUS;

    /// <summary>The line over the spot, a term of the localisation tables.</summary>
    public string text = string.Empty;

    /// <summary>The line that answers an agent walking in, typed out and gone again; empty for none.</summary>
    public string reaction = string.Empty;

    public Vector3 light;
}

/// <summary>A hint of the first missions: the spot and its trigger volume, the label shown over it and the light on the way on.</summary>
internal sealed class HintKind : SceneObjectKind<RoomHint>
{
    public const float DEFAULT_RADIUS = 1.2f;
    public const int MAX_TEXT = 80;

    private const float LABEL_HEIGHT = 2.2f;
    private const float LIGHT_HEIGHT = 2.4f;

    /// <summary>The reaction types quickly, so that the whole line is read before it fades.</summary>
    private const float REACTION_DELAY = 0.05f;

    public static RoomRange Radius => new(0.3f, 10f);

    public override RoomHint Read(RoomEntry entry, RoomReferences references)
    {
        var hint = new RoomHint
        {
            position = entry.Point("position"),
            radius = entry.Number("radius", Radius, DEFAULT_RADIUS),
            text = entry.String("text"),
            reaction = entry.Text("reaction", string.Empty),
            light = entry.Point("light"),
        };
        foreach (var (field, text) in new[] { ("text", hint.text), ("reaction", hint.reaction) })
        {
            if (text.Length > MAX_TEXT)
            {
                throw entry.Fault(field, $"must be at most {MAX_TEXT} characters");
            }
        }
        return hint;
    }

    public override Transform Build(Transform parent, string name, RoomHint hint) => RoomNodes.Point(parent, name, hint.position);

    public override void Furnish(Transform node, RoomHint entry, RoomContext context)
    {
        var colour = Palette.Current.hint;
        float diameter = entry.radius * 2f;
        var outer = Parts.Node(node, FigureAnimations.ANIMATED_CHILD, Vector3.Zero);
        Parts.Decal(outer, "Ring", FloorPictures.Ring, Color.white, diameter, 0.03f, 3).sharedMaterial = ModelMaterials.Transparent(colour.WithAlpha(0.85f));
        node.gameObject.AddComponent<Engine.Animation.Animator>().definition = FigureAnimations.Ring;
        var inner = Parts.Node(node, "Spot", Vector3.Zero);
        Parts.Decal(inner, "Marker", FloorPictures.GoalMarker, Color.white, diameter * 0.7f, 0.035f, 4).sharedMaterial = ModelMaterials.Transparent(colour.WithAlpha(0.6f));
        TriggerVolume.Sphere(node, entry.radius);

        var hint = node.gameObject.AddComponent<CustomTutorialController>();
        hint.sphereFOV1 = inner;
        hint.sphereFOV2 = outer;
        hint.doorLight = Light(node, entry.light - entry.position, colour);
        var label = HintLabel(node, entry, colour);
        hint.canvasGroup = label.group;
        hint.reaction = label.reaction;
    }

    /// <summary>A glowing column and a ring on the floor, off until an agent walks into the spot.</summary>
    private static GameObject Light(Transform node, Vector3 at, Color colour)
    {
        var light = Parts.Node(node, "Light", at);
        Parts.Shape(light, "Beam", PrimitiveType.Cylinder, ModelMaterials.Transparent(colour.WithAlpha(0.28f)), new Vector3(0f, LIGHT_HEIGHT * 0.5f, 0f),
            new Vector3(1.1f, LIGHT_HEIGHT * 0.5f, 1.1f));
        Parts.Decal(light, "Ring", FloorPictures.Ring, Color.white, 1.8f, 0.04f, 3).sharedMaterial = ModelMaterials.Transparent(colour.WithAlpha(0.9f));
        light.gameObject.SetActive(false);
        return light.gameObject;
    }

    /// <summary>The plate with the line, which the label hands to the mission's canvas when the room opens; the reaction line under it, hidden.</summary>
    private static (CanvasGroup group, GameObject? reaction) HintLabel(Transform node, RoomHint entry, Color colour)
    {
        const float WIDTH = 620f, HEIGHT = 110f;
        var root = (RectTransform)GameObject.CreateUITemplate("HintLabel").transform;
        root.SetParent(node, false);
        root.anchorMin = root.anchorMax = root.pivot = Centre;
        root.sizeDelta = new Vector2(WIDTH, HEIGHT);
        var follower = root.gameObject.AddComponent<RoomHintLabel>();
        follower.target = node.gameObject;
        follower.m_offset = new Vector3(0f, LABEL_HEIGHT, 0f);
        follower.m_group = root.gameObject.AddComponent<CanvasGroup>();
        follower.m_group.blocksRaycasts = false;

        // The plate and its shadow dim and fade together.
        var label = Stretched(root, "Label");
        var group = label.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var plate = Stretched(label, "Plate");
        RaisedPanel(plate, UIPalette.panel, HEIGHT / 2f);
        Panel(Anchored(plate, "Edge", Left, new Vector2(18f, 0f), new Vector2(12f, HEIGHT - 36f)), colour, 6f);
        var line = Localised(Label(Stretched(plate, "Text", 20f), entry.text, 36f, BOLD_FONT));
        line.wrap = true;
        line.resizeTextForBestFit = true;
        line.resizeTextMaxSize = 36;
        if (entry.reaction.Length == 0)
        {
            return (group, null);
        }
        var reaction = Anchored(root, "Reaction", Bottom, new Vector2(0f, -80f), new Vector2(WIDTH + 160f, 70f), Top);
        var typed = reaction.gameObject.AddComponent<TypeWriterEffect>();
        typed.text = Headline(reaction, "", 44f, colour);
        typed.color = colour;
        typed.delay = REACTION_DELAY;
        typed.fullText = Engine.Localisation.Localiser.Translate(entry.reaction);
        reaction.gameObject.SetActive(false);
        return (group, reaction.gameObject);
    }
}
