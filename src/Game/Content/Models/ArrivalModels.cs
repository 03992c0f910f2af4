using Korvane.Accessibility;
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>Templates of the figures that bring an agent into a room from above.</summary>
public static class ArrivalModels
{
    public const string CLOSE_PARACHUTE = "CloseParachute";

    /// <summary>Heavy enough that the canopy's opening jerk slows the fall without flinging the figure back up.</summary>
    private const float TROOPER_MASS = 6f;

    private const float CANOPY_HEIGHT = 3.1f;

    /// <summary>
    /// An agent of colour slot <paramref name="colorSlot"/> falling with a folded parachute, driven by a
    /// <see cref="ParatrooperView"/>: a canopy in the agent's colour that opens, folds on landing and
    /// fades, and a puff of dust when it touches down.
    /// </summary>
    public static GameObject Paratrooper(int colorSlot)
    {
        var palette = Palette.Current;
        var colour = palette.Agent(colorSlot);
        var figure = FigureBuilder.Build($"Paratrooper{colorSlot}", CharacterModels.AgentLook(colorSlot));
        var root = figure.root;

        var body = root.AddComponent<Rigidbody>();
        body.mass = TROOPER_MASS;

        var parachute = Parts.Node(root.transform, "Parachute", Vector3.Zero);
        var canopy = Parts.Node(parachute, FigureAnimations.ANIMATED_CHILD, Vector3.Zero);
        var cloth = Parts.Shape(canopy, "Canopy", PrimitiveType.Sphere, ModelMaterials.Transparent(colour.WithAlpha(0.95f)),
            new Vector3(0f, CANOPY_HEIGHT, 0f), new Vector3(2.2f, 0.8f, 2.2f));
        Parts.Shape(canopy, "Crown", PrimitiveType.Cylinder, ModelMaterials.Lit(palette.hostage), new Vector3(0f, CANOPY_HEIGHT + 0.37f, 0f), new Vector3(0.6f, 0.03f, 0.6f));
        var cord = ModelMaterials.Lit(palette.boots);
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (float depth in new[] { -1f, 1f })
            {
                var top = new Vector3(side * 0.9f, CANOPY_HEIGHT - 0.12f, depth * 0.9f);
                var shoulder = new Vector3(side * 0.25f, 1.4f, depth * 0.1f);
                var direction = Vector3.Normalize(top - shoulder);
                var tilt = Rotation.AngleAxis(MathF.Acos(direction.Y) * Mathf.RAD_TO_DEG, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction)));
                Parts.Shape(canopy, "Cord", PrimitiveType.Cylinder, cord, (top + shoulder) * 0.5f, new Vector3(0.025f, Vector3.Distance(top, shoulder) * 0.5f, 0.025f), tilt);
            }
        }
        var fold = parachute.gameObject.AddComponent<Engine.Animation.Animation>();
        fold.playAutomatically = false;
        fold.AddClip(new AnimationClip(CLOSE_PARACHUTE, WrapMode.Once, new ClipCurve(FigureAnimations.ANIMATED_CHILD, CurveProperty.LocalScale,
            new Keyframe(0f, Vector3.One), new Keyframe(0.25f, new Vector3(1.15f, 0.35f, 1.15f)), new Keyframe(0.7f, new Vector3(0.05f, 0.02f, 0.05f)))));
        parachute.gameObject.SetActive(false);

        var dust = EffectModels.LandingSmoke();
        dust.transform.SetParent(root.transform, false);
        dust.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var puff = dust.GetComponentInChildren<ParticleSystem>(true)!;
        puff.playOnAwake = false;

        var view = root.AddComponent<ParatrooperView>();
        view.rb = body;
        view.parachute = parachute.gameObject;
        view.parachuteAnim = fold;
        view.anim = figure.animator;
        view.parachuteRenderer = cloth.GetComponent<MeshRenderer>();
        view.landFx = puff;
        root.AddComponent<PaletteFollower>();
        return root;
    }
}
