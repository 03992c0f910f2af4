using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;

namespace Korvane.Game;

/// <summary>
/// The room's line sets: for every agent the player has touched, one line object (a polyline and its
/// curve smoother), the agent's path points, its dot markers and the control points lent to the
/// smoother. Control points are pooled per room and never destroyed while the room lives.
/// </summary>
public sealed partial class Room
{
    private const string LINE_POINT_NAME = "[LinePoint]";

    private readonly Dictionary<Character, LineRenderer> m_characterToLine = new();
    private readonly Dictionary<LineRenderer, Character> m_lineToCharacter = new();
    private readonly Dictionary<LineRenderer, CurveLine> m_lineToCurveLine = new();
    private readonly Dictionary<CurveLine, LineRenderer> m_curveLineToLine = new();
    private readonly Dictionary<LineRenderer, List<Vector3>> m_lineToPath = new();
    private readonly Dictionary<LineRenderer, List<GameObject>> m_lineToDots = new();
    private readonly Dictionary<LineRenderer, List<Transform>> m_usedTrans = new();
    private readonly List<Transform> m_notUsedTrans = new();

    /// <summary>The line of <paramref name="c"/>, its line set made first when needed; null for one that is not controllable.</summary>
    public LineRenderer? GetLineByCharacter(Character? c)
    {
        RegisterControllableObject(c);
        return c is not null && m_characterToLine.TryGetValue(c, out var line) ? line : null;
    }

    public LineRenderer? GetLineByCurveLine(CurveLine? curve) =>
        curve is not null && m_curveLineToLine.TryGetValue(curve, out var line) ? line : null;

    public CurveLine? GetCurveLineByLine(LineRenderer? line) =>
        line is not null && m_lineToCurveLine.TryGetValue(line, out var curve) ? curve : null;

    /// <summary>The path points drawn for <paramref name="line"/>; null when the room has no such line.</summary>
    public List<Vector3>? GetPathByLine(LineRenderer? line) =>
        line is not null && m_lineToPath.TryGetValue(line, out var path) ? path : null;

    /// <summary>Lends a free control point to <paramref name="line"/>, making a new one under the room when none is free.</summary>
    public Transform GetUseableTransformForCurve2DLine(LineRenderer line)
    {
        if (m_notUsedTrans.Count == 0)
        {
            var point = new GameObject(LINE_POINT_NAME);
            point.transform.SetParent(transform, false);
            m_notUsedTrans.Add(point.transform);
        }
        var lent = m_notUsedTrans[0];
        m_notUsedTrans.RemoveAt(0);
        if (!m_usedTrans.TryGetValue(line, out var used))
        {
            used = new List<Transform>();
            m_usedTrans.Add(line, used);
        }
        used.Add(lent);
        return lent;
    }

    /// <summary>Lends a control point, places it over <paramref name="position"/> and appends it to the line's curve; refresh the curve afterwards.</summary>
    public void AppendControlPoint(LineRenderer line, Vector3 position)
    {
        if (GetCurveLineByLine(line) is not { } curve)
        {
            return;
        }
        var point = GetUseableTransformForCurve2DLine(line);
        point.position = position + Vector3.UnitY * DrawingTemplates.LINE_LIFT;
        curve.points.Add(point);
    }

    /// <summary>Gives back every control point of <paramref name="line"/> and empties its curve's point list.</summary>
    public void ClearCurveLine(LineRenderer? line)
    {
        if (line is null)
        {
            return;
        }
        if (m_usedTrans.TryGetValue(line, out var used))
        {
            m_notUsedTrans.AddRange(used);
            used.Clear();
        }
        GetCurveLineByLine(line)?.points.Clear();
    }

    /// <summary>Forgets the path drawn for <paramref name="line"/>: its points, its drawn polyline and its dots.</summary>
    public void ClearPoints(LineRenderer? line)
    {
        if (line is null)
        {
            return;
        }
        GetPathByLine(line)?.Clear();
        line.positionCount = 0;
        if (m_lineToDots.TryGetValue(line, out var dots))
        {
            foreach (var dot in dots)
            {
                if (dot.Exists())
                {
                    Destroy(dot);
                }
            }
            dots.Clear();
        }
    }

    public void ForceClearLineRenderer(Character c)
    {
        if (m_characterToLine.TryGetValue(c, out var line))
        {
            ClearPoints(line);
        }
    }

    private void RegisterControllableObject(Character? c)
    {
        if (!c.Exists() || !c.IsControlable || m_characterToLine.ContainsKey(c))
        {
            return;
        }
        if (LineTemplate() is not { } template)
        {
            return;
        }
        var lineObject = Instantiate(template, Vector3.Zero, Quaternion.Identity, transform);
        var line = lineObject.GetComponent<LineRenderer>();
        var curve = lineObject.GetComponent<CurveLine>();
        if (line is null || curve is null)
        {
            Log.Error($"[Room][RegisterControllableObject] The line template \"{template.name}\" needs a LineRenderer and a CurveLine.");
            Destroy(lineObject);
            return;
        }
        m_characterToLine.Add(c, line);
        m_lineToCharacter.Add(line, c);
        m_lineToPath.Add(line, new List<Vector3>());
        m_lineToDots.Add(line, new List<GameObject>());
        m_lineToCurveLine.Add(line, curve);
        m_curveLineToLine.Add(curve, line);
        if (CurrentProperties is { } properties && c.colorIndex >= 0 && c.colorIndex < properties.animatorControllerDatas.Length
            && properties.animatorControllerDatas[c.colorIndex].lineMat.Asset is { } material)
        {
            line.sharedMaterial = material;
        }
    }

    private static GameObject? LineTemplate()
    {
        string path = CurrentProperties?.lineTemplate ?? string.Empty;
        var template = path.Length > 0 ? BuiltinResources.Load<GameObject>(path) : null;
        if (template is null)
        {
            Log.Error($"[Room][RegisterControllableObject] There is no line template \"{path}\".");
        }
        return template;
    }

    private static GameProperties? CurrentProperties => GameManager.InGameInstance?.GameProperties;
}
