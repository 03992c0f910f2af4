using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;

namespace Korvane.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached
/// and recomputed lazily after a change anywhere above.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> m_children = new();
    private Transform? m_parent;
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private bool m_worldDirty = true;
    private Matrix4x4 m_localToWorld = Matrix4x4.Identity;
    private Quaternion m_worldRotation = Quaternion.Identity;
    private int m_version;
    private readonly World m_world = EngineHost.Current.World;

    /// <summary>The parent transform, or null at the root of a scene; setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get => m_parent;
        set => SetParent(value, true);
    }

    /// <summary>The direct children, in sibling order.</summary>
    public IReadOnlyList<Transform> Children => m_children;

    /// <summary>Number of direct children.</summary>
    public int childCount => m_children.Count;

    /// <summary>The direct child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => m_children[index];

    /// <summary>The topmost ancestor, or this transform when it has no parent.</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_parent is not null)
            {
                t = t.m_parent;
            }
            return t;
        }
    }

    /// <summary>
    /// Grows when the world pose of this transform changes: read it after reading the pose (a collider's shape, a body's pose),
    /// and it differs on the next look whenever the pose has changed since; colliders use it to notice movement.
    /// </summary>
    public int Version => m_version;

    /// <summary>Position relative to the parent, in the parent's units; the children move with it.</summary>
    public Vector3 localPosition
    {
        get => m_localPosition;
        set
        {
            m_localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent; a set value is normalised.</summary>
    public Quaternion localRotation
    {
        get => m_localRotation;
        set
        {
            m_localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent, per axis; it scales the children too.</summary>
    public Vector3 localScale
    {
        get => m_localScale;
        set
        {
            m_localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360) when read.</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(m_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    /// <summary>The matrix from this transform's local space to world space, scale included.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return m_localToWorld;
        }
    }

    /// <summary>The matrix from world space to this transform's local space; identity when the scale is zero.</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>World-space position; setting it moves the children with it.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = m_parent is null ? value : Vector3.Transform(value, m_parent.worldToLocalMatrix);
    }

    /// <summary>World-space rotation; setting it turns the children with it.</summary>
    public Quaternion rotation
    {
        get
        {
            Refresh();
            return m_worldRotation;
        }
        set => localRotation = m_parent is null ? value : Quaternion.Inverse(m_parent.rotation) * value;
    }

    /// <summary>World-space rotation as Euler angles in degrees, each in [0, 360) when read.</summary>
    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>Scale in world space, ignoring the skew that rotated, non-uniformly scaled parents cause.</summary>
    public Vector3 lossyScale => m_parent is null ? m_localScale : m_parent.lossyScale * m_localScale;

    /// <summary>
    /// The world direction of local +z (where the object faces); setting it turns the object to face that way, keeping up near
    /// world up.
    /// </summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    /// <summary>The world direction of local +x.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Sets the world-space position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary><paramref name="point"/> from local space to world space, scale and rotation included.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary><paramref name="point"/> from world space to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary><paramref name="direction"/> rotated from local to world space, its length kept (scale is ignored).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary><paramref name="direction"/> rotated from world to local space, its length kept (scale is ignored).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary><paramref name="vector"/> from local to world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    /// <summary>Moves by <paramref name="delta"/> world units, along the local axes unless <paramref name="inWorldSpace"/>.</summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about the local axes unless asked for world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var delta = Rotation.Euler(eulerDegrees);
        rotation = inWorldSpace ? delta * rotation : rotation * delta;
    }

    /// <summary>
    /// Turns the transform by <paramref name="degrees"/> about the world <paramref name="axis"/> through the world
    /// <paramref name="point"/>, moving and rotating it.
    /// </summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>
    /// Turns +z to face <paramref name="worldPosition"/>, keeping up near world up; nothing when the point is where the transform
    /// is.
    /// </summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    /// <summary>
    /// Turns +z to face <paramref name="worldPosition"/>, keeping up near <paramref name="worldUp"/>; nothing when the point is
    /// where the transform is.
    /// </summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = Rotation.LookRotation(direction, worldUp);
        }
    }

    /// <summary>Turns +z to face the position of <paramref name="target"/>, keeping up near world up.</summary>
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Turns to face <paramref name="worldPosition"/> taken at this transform's own height; nothing when that is nearer than <paramref name="minDistance"/>.</summary>
    public void LookAtLevel(Vector3 worldPosition, float minDistance = 1e-5f)
    {
        var level = new Vector3(worldPosition.X, position.Y, worldPosition.Z);
        if (Vector3.DistanceSquared(level, position) > minDistance * minDistance)
        {
            LookAt(level);
        }
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the roots of its scene), keeping its world pose unless
    /// <paramref name="worldPositionStays"/> is false; throws when the new parent is its own descendant.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent)
        {
            return;
        }
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent {name} under its own descendant {newParent.name}.");
        }
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        var go = gameObject;
        Relink(newParent, go.scene ?? EngineHost.Current.Scenes.SceneForNewObjects);

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            m_localPosition = newParent is null ? worldPosition : Vector3.Transform(worldPosition, newParent.worldToLocalMatrix);
            m_localRotation = newParent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
            m_localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        if (!go.IsDestroyed)
        {
            EngineHost.Current.World.Lifecycle.RefreshActivation(go);
        }
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>Makes every child a root of this object's scene, keeping world poses.</summary>
    public void DetachChildren()
    {
        while (m_children.Count > 0)
        {
            m_children[^1].SetParent(null, true);
        }
    }

    /// <summary>Whether this transform is <paramref name="other"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Position among the parent's children, or among the scene's roots for a root.</summary>
    public int GetSiblingIndex() => m_parent?.m_children.IndexOf(this) ?? gameObject.m_rootScene?.RootIndexOf(gameObject) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> (clamped) among its parent's children; nothing for a root.</summary>
    public void SetSiblingIndex(int index)
    {
        if (m_parent is null)
        {
            return;
        }
        m_parent.m_children.Remove(this);
        m_parent.m_children.Insert(Math.Clamp(index, 0, m_parent.m_children.Count), this);
    }

    /// <summary>Moves this transform after its siblings (drawn last, on top, in interfaces); nothing for a root.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform before its siblings (drawn first, underneath, in interfaces); nothing for a root.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct or indirect child with this name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walked part by part over the path's characters: an animation clip looks its targets up every frame.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var child in current.m_children)
            {
                if (part.SequenceEqual(child.name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
            if (slash < 0)
            {
                return current;
            }
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Re-parents a freshly cloned object whose lifecycle has not begun; the local pose is kept.</summary>
    internal void SetParentWithoutActivation(Transform? newParent)
    {
        Relink(newParent, EngineHost.Current.Scenes.SceneForNewObjects);
        MarkDirty();
    }

    /// <summary>Moves this transform under <paramref name="newParent"/>, or to the roots of <paramref name="sceneIfRoot"/>.</summary>
    private void Relink(Transform? newParent, Scenes.Scene sceneIfRoot)
    {
        var go = gameObject;
        if (m_parent is not null)
        {
            m_parent.m_children.Remove(this);
        }
        else
        {
            go.m_rootScene?.RemoveRoot(go);
            go.m_rootScene = null;
        }
        m_parent = newParent;
        if (newParent is not null)
        {
            newParent.m_children.Add(this);
        }
        else
        {
            sceneIfRoot.AddRoot(go);
        }
    }

    internal void CopyLocalPose(Transform source)
    {
        m_localPosition = source.m_localPosition;
        m_localRotation = source.m_localRotation;
        m_localScale = source.m_localScale;
        MarkDirty();
    }

    internal void RemoveChildForDestruction(Transform child) => m_children.Remove(child);

    // A transform whose world pose is stale has stale descendants too (a refresh refreshes the parents first), and each of
    // them has grown its version since its pose was last read: a second change before the next read need not walk them again.
    // A figure's pose sets its joints from the hips down every frame, so this keeps that to one walk of each limb.
    private void MarkDirty()
    {
        m_version++;
        m_world.PoseEpoch++;
        if (m_worldDirty)
        {
            return;
        }
        m_worldDirty = true;
        foreach (var child in m_children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!m_worldDirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent is null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.localToWorldMatrix;
            m_worldRotation = Quaternion.Normalize(m_parent.rotation * m_localRotation);
        }
        m_worldDirty = false;
    }
}
