using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;

namespace Korvane.Game;

/// <summary>The built-in templates of path drawing: the line a stroke is drawn with.</summary>
public static class DrawingTemplates
{
    public const string PATH_LINE = "Templates/PathLine";

    /// <summary>How far above the floor the line's control points sit, so the stroke never sinks into the floor.</summary>
    public const float LINE_LIFT = 0.04f;

    private const float LINE_WIDTH = 0.22f;
    private const int CAP_VERTICES = 8;
    private const int SEGMENTS_PER_SPAN = 8;

    // Below the rings and the goal marker, above the floor's decals.
    private const int SORTING_ORDER = 3;

    public static void Register() => BuiltinResources.Register(PATH_LINE, PathLine);

    /// <summary>
    /// A flat ribbon lying on the floor with round ends, smoothed through its control points. It is
    /// white: the agent's line material gives it its colour, and the slight fade toward the far end
    /// keeps the agent's end of the stroke the strongest.
    /// </summary>
    public static GameObject PathLine()
    {
        var root = GameObject.CreateTemplate("PathLine");
        var line = root.AddComponent<LineRenderer>();
        line.alignment = LineAlignment.Floor;
        line.useWorldSpace = true;
        line.startWidth = LINE_WIDTH;
        line.endWidth = LINE_WIDTH;
        line.startColor = Color.white.WithAlpha(0.9f);
        line.endColor = Color.white.WithAlpha(0.7f);
        line.numCapVertices = CAP_VERTICES;
        line.sortingOrder = SORTING_ORDER;
        root.AddComponent<CurveLine>().segmentsPerSpan = SEGMENTS_PER_SPAN;
        return root;
    }
}
