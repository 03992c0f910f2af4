using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;

namespace Korvane.GameScene;

/// <summary>
/// The trigger volumes scene objects fire from. They lie on the layer "Ignore Raycast" so no gun, cone or
/// tap ray stops at them; the characters walking in carry the rigid bodies that make them fire.
/// </summary>
internal static class TriggerVolume
{
    public const int LAYER = LayerMask.IGNORE_RAYCAST;

    /// <summary>A sphere standing on the floor under <paramref name="node"/>.</summary>
    public static void Sphere(Transform node, float radius)
    {
        var sphere = node.gameObject.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.center = new Vector3(0f, 0.5f, 0f);
        sphere.isTrigger = true;
        node.gameObject.layer = LAYER;
    }

    /// <summary>A square pad of <paramref name="side"/>, 1 high, on the floor under <paramref name="node"/>.</summary>
    public static void Box(Transform node, float side)
    {
        var box = node.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(side, 1f, side);
        box.center = new Vector3(0f, 0.5f, 0f);
        box.isTrigger = true;
        node.gameObject.layer = LAYER;
    }

    /// <summary>A floor area of <paramref name="size"/> (width along x, depth along z), 1 high, on the floor under <paramref name="node"/>.</summary>
    public static BoxCollider Area(Transform node, Vector2 size)
    {
        var box = node.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(size.X, 1f, size.Y);
        box.center = new Vector3(0f, 0.5f, 0f);
        box.isTrigger = true;
        node.gameObject.layer = LAYER;
        return box;
    }
}
