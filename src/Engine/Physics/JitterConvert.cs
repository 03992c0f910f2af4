/*
 * Converts vectors and quaternions component by component, and turns a world shape into a Jitter2
 * shape placed in a body's own frame: a core shape is built around its own centre, then wrapped
 * with the offset and turn that set it in that frame.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Korvane.Engine.Physics;

/// <summary>Conversions between our vectors and Jitter2's, and our world shapes as Jitter2 shapes.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The shape in the frame of a body at <paramref name="framePosition"/> turned by <paramref name="frameRotation"/>.</summary>
    public static RigidBodyShape ToJitterShape(in WorldShape shape, Vector3 framePosition, Quaternion frameRotation)
    {
        var inverse = Quaternion.Inverse(frameRotation);
        // The inverse rotation brings the world offset into the body's axes, so the shape follows
        // when the body turns.
        var offset = Vector3.Transform(shape.Center - framePosition, inverse);
        RigidBodyShape core;
        Quaternion turn;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                // Extents are half sizes, so they are doubled; the floor keeps a flat box from
                // having zero thickness.
                core = new BoxShape(MathF.Max(shape.Extents.X * 2f, 1e-3f), MathF.Max(shape.Extents.Y * 2f, 1e-3f), MathF.Max(shape.Extents.Z * 2f, 1e-3f));
                var boxRotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
                    shape.AxisX.X, shape.AxisX.Y, shape.AxisX.Z, 0f,
                    shape.AxisY.X, shape.AxisY.Y, shape.AxisY.Z, 0f,
                    shape.AxisZ.X, shape.AxisZ.Y, shape.AxisZ.Z, 0f,
                    0f, 0f, 0f, 1f));
                // The right-hand rotation applies first: box to world, then world to body.
                turn = inverse * boxRotation;
                break;
            // Ends closer than 1e-5 give no usable axis to normalize, so such a capsule becomes a
            // sphere below.
            case ShapeKind.Capsule when Vector3.DistanceSquared(shape.P0, shape.P1) > 1e-10f:
                var axis = shape.P1 - shape.P0;
                // The length leaves out the caps: ends 2 apart with radius 0.5 stand 3 tall.
                core = new CapsuleShape(MathF.Max(shape.Radius, 1e-3f), axis.Length());
                turn = FromTo(Vector3.UnitY, Vector3.Normalize(Vector3.Transform(axis, inverse)));
                break;
            default:
                core = new SphereShape(MathF.Max(shape.Radius, 1e-3f));
                turn = Quaternion.Identity;
                break;
        }
        return new TransformedShape(core, offset.ToJitter(), JMatrix.CreateFromQuaternion(Quaternion.Normalize(turn).ToJitter()));
    }

    /// <summary>
    /// Both vectors must be unit length, since their dot product is read as a cosine.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.999999f)
        {
            // The cross product vanishes for opposite vectors; X serves as the axis because it is
            // perpendicular to the Y passed as from.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
