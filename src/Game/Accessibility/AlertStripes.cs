using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Accessibility;

/// <summary>
/// Stripes over an alerted cone while the colour-blind option is on, so an enemy's alarm reads by its
/// pattern as well as its colour: every other band of the cone's rays is drawn once more over it, in
/// the alarm colour, after each late step of the cone.
/// </summary>
public sealed class AlertStripes : Behaviour
{
    /// <summary>Rays of the cone in one stripe (at four rays a degree, a stripe of 3 degrees).</summary>
    public const int RAYS_PER_STRIPE = 12;

    /// <summary>How strongly a stripe is laid over the cone.</summary>
    public const float STRIPE_ALPHA = 0.4f;

    // Just above the cone, so the stripes never sink into it.
    private const float LIFT = 0.004f;

    [SerializeField] internal LineOfSight? m_sight;
    [SerializeField] internal MeshRenderer? m_stripes;

    private Mesh? m_mesh;
    private Vector3[] m_vertices = [];
    private int m_rays = -1;

    /// <summary>Whether the stripes are drawn now.</summary>
    public bool Shown => m_stripes.Exists() && m_stripes.gameObject.activeSelf;

    /// <summary>The stripes' mesh, in the cone's local space; empty until they have been shown.</summary>
    public Mesh? StripeMesh => m_mesh;

    /// <summary>Adds stripes to <paramref name="sight"/>, a drawn cone of an enemy template.</summary>
    public static AlertStripes AddTo(LineOfSight sight)
    {
        var node = Parts.Node(sight.transform, "AlertStripes", new Vector3(0f, LIFT, 0f));
        var renderer = node.gameObject.AddComponent<MeshRenderer>();
        renderer.sortingOrder = 1;
        node.gameObject.SetActive(false);
        var stripes = sight.gameObject.AddComponent<AlertStripes>();
        stripes.m_sight = sight;
        stripes.m_stripes = renderer;
        return stripes;
    }

    protected override void LateUpdate()
    {
        if (!m_sight.Exists() || !m_stripes.Exists())
        {
            return;
        }
        bool show = AccessibilityOptions.ColourBlind && m_sight.GetStatus() == LineOfSight.Status.Alerted && m_sight.FanMesh is { vertexCount: > 2 };
        if (m_stripes.gameObject.activeSelf != show)
        {
            m_stripes.gameObject.SetActive(show);
        }
        if (show)
        {
            Stripe(m_sight.FanMesh!);
            m_stripes.sharedMaterial = ModelMaterials.Transparent(Palette.Current.fanAlerted.WithAlpha(STRIPE_ALPHA));
        }
    }

    private void Stripe(Mesh fan)
    {
        m_mesh ??= new Mesh { name = "AlertStripes" };
        m_stripes!.mesh = m_mesh;
        var source = fan.vertices;
        if (source.Length != m_vertices.Length)
        {
            m_vertices = new Vector3[source.Length];
        }
        Array.Copy(source, m_vertices, source.Length);
        m_mesh.vertices = m_vertices;
        if (m_rays != source.Length - 1)
        {
            m_rays = source.Length - 1;
            var triangles = new List<int>();
            for (int j = 0; j < m_rays - 1; j++)
            {
                if (j / RAYS_PER_STRIPE % 2 == 0)
                {
                    triangles.AddRange([0, j + 1, j + 2]);
                }
            }
            m_mesh.triangles = [.. triangles];
            var normals = new Vector3[source.Length];
            Array.Fill(normals, Vector3.UnitY);
            m_mesh.normals = normals;
        }
        m_mesh.RecalculateBounds();
    }
}
