using Korvane.Engine.Core;

namespace Korvane.Engine.Rendering;

/// <summary>
/// Something the backend draws with a material. Drawn while it is enabled on an active object.
/// <see cref="material"/> gives the renderer its own copy on first use (so fades touch one object);
/// <see cref="sharedMaterial"/> is the material as assigned, possibly shared with other renderers.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material? m_sharedMaterial;
    private bool m_ownsMaterial;

    /// <summary>
    /// The material as assigned, possibly shared with other renderers; changing it changes them all. Setting it drops the
    /// renderer's own copy.
    /// </summary>
    public Material? sharedMaterial
    {
        get => m_sharedMaterial;
        set
        {
            m_sharedMaterial = value;
            m_ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changes touch this object alone. Setting it makes
    /// the given material the renderer's own.
    /// </summary>
    public Material? material
    {
        get
        {
            if (!m_ownsMaterial && m_sharedMaterial is not null)
            {
                m_sharedMaterial = new Material(m_sharedMaterial);
                m_ownsMaterial = true;
            }
            return m_sharedMaterial;
        }
        set
        {
            m_sharedMaterial = value;
            m_ownsMaterial = value is not null;
        }
    }

    /// <summary>Draw order among transparent things at about the same depth; higher draws later.</summary>
    public int sortingOrder;

    /// <summary>Adds the renderer to the scene the backend draws.</summary>
    protected internal override void OnEnable() => Register();

    /// <summary>Withdraws the renderer from the scene the backend draws.</summary>
    protected internal override void OnDisable() => Unregister();

    private protected abstract void Register();

    private protected abstract void Unregister();
}

/// <summary>Draws a mesh with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    [SerializeField] private Mesh? m_mesh;

    /// <summary>The mesh drawn; primitives are shared, run-time meshes belong to whoever made them.</summary>
    public Mesh? mesh
    {
        get => m_mesh;
        set => m_mesh = value;
    }

    /// <summary>The mesh's bounds in world space (the box around the transformed corners).</summary>
    public Bounds bounds
    {
        get
        {
            if (m_mesh is null)
            {
                return new Bounds(transform.position, default);
            }
            var local = m_mesh.bounds;
            var matrix = transform.localToWorldMatrix;
            var first = System.Numerics.Vector3.Transform(local.min, matrix);
            var box = new Bounds(first, default);
            for (int corner = 1; corner < 8; corner++)
            {
                var p = new System.Numerics.Vector3(
                    (corner & 1) == 0 ? local.min.X : local.max.X,
                    (corner & 2) == 0 ? local.min.Y : local.max.Y,
                    (corner & 4) == 0 ? local.min.Z : local.max.Z);
                box = box.Encapsulate(System.Numerics.Vector3.Transform(p, matrix));
            }
            return box;
        }
    }

    private protected override void Register() => RenderScene.Current.MeshRenderers.Add(this);

    private protected override void Unregister() => RenderScene.Current.MeshRenderers.Remove(this);
}
