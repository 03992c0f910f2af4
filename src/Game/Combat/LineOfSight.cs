using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.InteropServices;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;

/// <summary>
/// A vision cone: every frame it sweeps a flat fan of rays from its object (<c>_quality</c> rays per degree
/// over <c>maxAngle</c> degrees, centred on the object's forward), keeps one hit record per ray, and after
/// all updates rebuilds the fan mesh from the hits with the material of its status. It knows nothing of
/// characters; callers filter what it saw, mostly through <see cref="GetSeen{T}"/>.
/// </summary>
public class LineOfSight : Behaviour
{
    public enum Status
    {
        Idle = 0,
        Suspicious = 1,
        Alerted = 2,
    }

    [SerializeField]
    internal int _quality = 4;

    public int maxAngle = 90;
    public float maxDistance = 15f;
    public float targetDistance = 15f;
    public float addDistanceSpeed = 0.2f;

    [SerializeField]
    internal LayerMask _cullingMask = Physics.ALL_LAYERS;

    [SerializeField]
    internal Material? _idle;

    [SerializeField]
    internal Material? _suspicious;

    [SerializeField]
    internal Material? _alerted;

    [SerializeField]
    internal Status _currentStatus = Status.Idle;

    internal List<RaycastHit> _hits = new();
    internal Vector3[]? _vertices;
    internal int[]? _triangles;
    internal Mesh? _mesh;
    internal MeshRenderer? _meshRenderer;

    private Vector2[]? m_uv;
    private Vector3[]? m_normals;
    private readonly Dictionary<Collider, List<Component>> m_monoOwnerToOwnedMono = new();
    private readonly Dictionary<Collider, List<Type>> m_colliderToCheckedNotHaveMono = new();

    // Local ray directions of the last sweep's shape, rebuilt only when the ray count or the angles change. Both
    // arrays keep the largest count seen, so a cone that narrows and widens as its owner walks and stands allocates nothing.
    private Vector3[] m_localDirections = [];
    private Vector3[] m_worldDirections = [];
    private int m_directionsCount;
    private int m_directionsQuality;
    private int m_directionsAngle;
    private bool m_meshRead;

    /// <summary>
    /// The fan mesh, in the object's local space, for the renderer to draw. A sight without a renderer builds it
    /// only once it has been asked for (brought up to date on that first read, then every late step): most sights
    /// are never drawn, and their fans would cost more than their rays.
    /// </summary>
    public Mesh? FanMesh
    {
        get
        {
            if (!m_meshRead)
            {
                m_meshRead = true;
                UpdateMesh();
            }
            return _mesh;
        }
    }

    /// <summary>The material chosen for the current status in the last late step.</summary>
    public Material? CurrentMaterial { get; private set; }

    public void SetStatus(Status status) => _currentStatus = status;

    /// <summary>Gives the material of every status through <paramref name="repaint"/>, for a change of palette; the cone shows it from the next late step.</summary>
    public void RepaintStatusMaterials(Func<Material?, Material?> repaint)
    {
        _idle = repaint(_idle);
        _suspicious = repaint(_suspicious);
        _alerted = repaint(_alerted);
    }

    public Status GetStatus() => _currentStatus;

    /// <summary>A copy of the last sweep's records while the object itself is active (its own flag); otherwise an empty list.</summary>
    public List<RaycastHit> AllHits => gameObject.activeSelf ? new List<RaycastHit>(_hits) : new List<RaycastHit>();

    public bool SeeByTag(string tagName)
    {
        foreach (var hit in _hits)
        {
            var struck = hit.transform;
            if (struck is not null && struck.CompareTag(tagName))
            {
                return true;
            }
        }
        return false;
    }

    public bool SeeByFunction(Func<RaycastHit, bool> predicate)
    {
        foreach (var hit in _hits)
        {
            if (predicate(hit))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The distinct <typeparamref name="T"/> components on the colliders the last sweep struck, in the order of
    /// the first ray that struck each. Each collider's components are looked up once per type for the life of
    /// this sight: found ones are kept, and a collider found lacking a type is not asked again.
    /// </summary>
    public List<T> GetSeen<T>()
        where T : class
    {
        var result = new List<T>();
        GetSeen(result);
        return result;
    }

    /// <summary>Like <see cref="GetSeen{T}()"/>, into <paramref name="result"/> (cleared first), for callers that ask every frame.</summary>
    public void GetSeen<T>(List<T> result)
        where T : class
    {
        result.Clear();
        if (!gameObject.activeSelf)
        {
            return;
        }
        // Neighbouring rays mostly strike the same collider. Once a record of a collider has left nothing more
        // to find on it (anything but a kept component newly taken), a later record of it changes nothing.
        Collider? settled = null;
        foreach (ref readonly var hit in CollectionsMarshal.AsSpan(_hits))
        {
            var collider = hit.collider;
            if (collider is null || ReferenceEquals(collider, settled))
            {
                continue;
            }
            settled = collider;
            if (m_monoOwnerToOwnedMono.TryGetValue(collider, out var owned) && TakeFirstNew(owned, result))
            {
                settled = null;
                continue;
            }
            if (m_colliderToCheckedNotHaveMono.TryGetValue(collider, out var lacking) && lacking.Contains(typeof(T)))
            {
                continue;
            }
            if (owned is not null && HoldsLive<T>(owned))
            {
                continue;
            }
            if (collider.IsDestroyed)
            {
                continue;
            }
            var found = collider.gameObject.GetComponent<T>();
            if (found is Component component)
            {
                if (owned is null)
                {
                    m_monoOwnerToOwnedMono[collider] = owned = new List<Component>();
                }
                owned.Add(component);
                if (!result.Contains(found))
                {
                    result.Add(found);
                }
            }
            else
            {
                if (lacking is null)
                {
                    m_colliderToCheckedNotHaveMono[collider] = lacking = new List<Type>();
                }
                lacking.Add(typeof(T));
            }
        }
    }

    /// <summary>Runs the per-frame step now (one easing step, then a full sweep) so a caller that just moved or turned the sight reads fresh hits.</summary>
    public void ForceUpdate() => Tick();

    /// <summary>
    /// Makes room now for the sweep's rays, hits and fan, so a sight that is first shown later (the ghost's, when a stroke begins)
    /// allocates nothing then; the room does it for its agents while it is set in.
    /// </summary>
    public void Prepare()
    {
        int count = _quality * maxAngle;
        if (count < 1)
        {
            return;
        }
        if (m_localDirections.Length < count)
        {
            m_localDirections = new Vector3[count];
        }
        if (m_worldDirections.Length < count)
        {
            m_worldDirections = new Vector3[count];
        }
        _hits.EnsureCapacity(count);
        if (GetComponent<MeshRenderer>() is not null)
        {
            SizeFan(count);
        }
    }

    protected override void Start()
    {
        // Emptied, not renewed: the sweep its enabling made is forgotten until its first update, and its room is kept.
        _hits.Clear();
        _meshRenderer = GetComponent<MeshRenderer>();
        _mesh = _meshRenderer?.mesh ?? _mesh ?? new Mesh { name = "LineOfSight" };
        if (_meshRenderer is not null)
        {
            _meshRenderer.mesh = _mesh;
        }
        UpdateMeshMaterial();
    }

    protected override void OnEnable() => Tick();

    protected override void Update() => Tick();

    protected override void LateUpdate()
    {
        if (m_meshRead || _meshRenderer.Exists())
        {
            UpdateMesh();
        }
        UpdateMeshMaterial();
    }

    private void UpdateMeshMaterial()
    {
        CurrentMaterial = MaterialFor(_currentStatus);
        if (_meshRenderer.Exists())
        {
            _meshRenderer.sharedMaterial = CurrentMaterial;
        }
    }

    private void Tick()
    {
        if (!Mathf.Approximately(maxDistance, targetDistance))
        {
            maxDistance = Mathf.Lerp(maxDistance, targetDistance, addDistanceSpeed);
        }
        CastRays();
    }

    private void CastRays()
    {
        int count = _quality * maxAngle;
        if (count < 1)
        {
            _hits.Clear();
            return;
        }
        var directions = LocalDirections(count);
        var t = transform;
        var rotation = t.rotation;
        if (m_worldDirections.Length < count)
        {
            m_worldDirections = new Vector3[count];
        }
        // An upright sight's rays are exactly level (a turn about y), which the physics answers as one fan.
        if (Vector3.Transform(Vector3.UnitY, rotation).Y > 1f - 1e-6f)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var heading = Vector2.Normalize(new Vector2(forward.X, forward.Z));
            for (int i = 0; i < count; i++)
            {
                var local = directions[i];
                m_worldDirections[i] = new Vector3(local.X * heading.Y + local.Z * heading.X, 0f, local.Z * heading.Y - local.X * heading.X);
            }
        }
        else
        {
            for (int i = 0; i < count; i++)
            {
                m_worldDirections[i] = Vector3.Transform(directions[i], rotation);
            }
        }
        Physics.RaycastFan(t.position, m_worldDirections.AsSpan(0, count), _hits, maxDistance, _cullingMask);
    }

    /// <summary>Forward turned about up by -maxAngle/2 + k/quality degrees, for k = 0 .. count - 1, in local space.</summary>
    private ReadOnlySpan<Vector3> LocalDirections(int count)
    {
        if (m_directionsCount == count && m_directionsQuality == _quality && m_directionsAngle == maxAngle)
        {
            return m_localDirections.AsSpan(0, count);
        }
        if (m_localDirections.Length < count)
        {
            m_localDirections = new Vector3[count];
        }
        m_directionsCount = count;
        m_directionsQuality = _quality;
        m_directionsAngle = maxAngle;
        float angle = -maxAngle * 0.5f;
        float step = 1f / _quality;
        for (int i = 0; i < count; i++)
        {
            float radians = angle * Mathf.DEG_TO_RAD;
            // A positive angle turns clockwise seen from above: forward (+z) toward right (+x).
            m_localDirections[i] = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
            angle += step;
        }
        return m_localDirections.AsSpan(0, count);
    }

    internal void UpdateMesh()
    {
        if (_hits.Count == 0 || _mesh is null)
        {
            return;
        }
        int hits = _hits.Count;
        bool reshaped = false;
        if (_mesh.vertexCount != hits + 1 || _vertices is null || _triangles is null || m_uv is null || m_normals is null)
        {
            Reshape(_mesh, hits);
            reshaped = true;
        }
        // One inverse for the whole fan, not one per vertex.
        var toLocal = transform.worldToLocalMatrix;
        var records = CollectionsMarshal.AsSpan(_hits);
        var vertices = _vertices.AsSpan(0, hits + 1);
        var uv = m_uv.AsSpan(0, hits + 1);
        vertices[0] = Vector3.Zero;
        uv[0] = Vector2.Zero;
        for (int i = 0; i < records.Length; i++)
        {
            var local = Vector3.Transform(records[i].point, toLocal);
            vertices[i + 1] = local;
            uv[i + 1] = new Vector2(local.X, local.Z);
        }
        _mesh.vertices = _vertices;
        // The fan's triangles follow from the ray count alone, so they are handed over (and checked) only when it changes.
        if (reshaped)
        {
            _mesh.triangles = _triangles;
        }
        _mesh.uv = m_uv;
        _mesh.normals = m_normals;
        _mesh.RecalculateBounds();
    }

    [MemberNotNull(nameof(_vertices), nameof(_triangles), nameof(m_uv), nameof(m_normals))]
    private void Reshape(Mesh mesh, int hits)
    {
        mesh.Clear();
        SizeFan(hits);
    }

    // The fan's arrays for this many hits, made anew only when the count changes (a prepared sight has them already).
    [MemberNotNull(nameof(_vertices), nameof(_triangles), nameof(m_uv), nameof(m_normals))]
    private void SizeFan(int hits)
    {
        if (_vertices?.Length == hits + 1 && _triangles is not null && m_uv is not null && m_normals is not null)
        {
            return;
        }
        _vertices = new Vector3[hits + 1];
        _triangles = new int[Math.Max(0, 3 * hits - 3)];
        m_uv = new Vector2[hits + 1];
        // Every hit lies in the sight's local floor plane, so the fan faces straight up: the normals a
        // recomputation would give, kept in one array instead of a new one every frame.
        m_normals = new Vector3[hits + 1];
        Array.Fill(m_normals, Vector3.UnitY);
        for (int j = 0; j < hits - 1; j++)
        {
            _triangles[3 * j] = 0;
            _triangles[3 * j + 1] = j + 1;
            _triangles[3 * j + 2] = j + 2;
        }
    }

    /// <summary>Draws the cone with <paramref name="material"/> whatever its status.</summary>
    public void UseOneMaterial(Material material) => _idle = _suspicious = _alerted = material;

    private Material? MaterialFor(Status status) => status switch
    {
        Status.Idle => _idle,
        Status.Suspicious => _suspicious,
        Status.Alerted => _alerted,
        _ => null,
    };

    /// <summary>
    /// Lets go of the colliders destroyed since they were struck: the records of the last sweep that name one,
    /// and their cache entries. An agent's sights outlive the rooms they look at, switched off and on, or
    /// kept hidden, across each room change; without this they would keep the rooms left behind alive.
    /// </summary>
    internal void ForgetDestroyedColliders()
    {
        _hits.RemoveAll(static hit => hit.collider is { IsDestroyed: true });
        ForgetDestroyed(m_monoOwnerToOwnedMono);
        ForgetDestroyed(m_colliderToCheckedNotHaveMono);
    }

    private static void ForgetDestroyed<TValue>(Dictionary<Collider, TValue> byCollider)
    {
        // Removing while enumerating a dictionary is allowed; adding is not.
        foreach (var collider in byCollider.Keys)
        {
            if (collider.IsDestroyed)
            {
                byCollider.Remove(collider);
            }
        }
    }

    private static bool TakeFirstNew<T>(List<Component> owned, List<T> result)
        where T : class
    {
        foreach (var component in owned)
        {
            if (component is T t && !component.IsDestroyed && !result.Contains(t))
            {
                result.Add(t);
                return true;
            }
        }
        return false;
    }

    private static bool HoldsLive<T>(List<Component> owned)
        where T : class
    {
        foreach (var component in owned)
        {
            if (component is T && !component.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }
}
