/*
 * Creates the game objects that physics tests share, each method adding a collider to a fresh
 * object and returning the component. Positions are set through the transform, and a TestHost
 * steps the simulation through StepPhysics.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;

namespace Korvane.Engine.Tests.Physics;

public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>Builds scene objects with colliders for the physics tests. Every shape fits a unit cube round its centre.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Box and sphere keep their default dimensions, while the capsule is sized by hand; a changed
    /// default would shift the distances that tests expect.
    /// </summary>
    public static Collider Shape(ShapeKind kind, Vector3 position, string name = "Shape", float yaw = 0f, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        return kind switch
        {
            ShapeKind.Box => go.AddComponent<BoxCollider>(),
            ShapeKind.Sphere => go.AddComponent<SphereCollider>(),
            _ => Capsule(go),
        };
    }

    /// <summary>
    /// Height equals twice the radius, so no straight part is left and the capsule has the surface
    /// of a sphere of radius 0.5.
    /// </summary>
    private static CapsuleCollider Capsule(GameObject go)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.5f;
        capsule.height = 1f;
        return capsule;
    }

    public static BoxCollider Floor()
    {
        var go = new GameObject("Floor") { layer = LayerMask.FLOOR };
        // Half the thickness of 1 below zero puts the walking surface at y = 0.
        go.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 40f);
        return box;
    }

    /// <summary>Runs frames until at least one physics step has run (frames are 1/60 s, steps 1/50 s).</summary>
    public static void StepPhysics(this Korvane.Testing.TestHost host) => host.RunFrames(2);

    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject("Ball");
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }
}
