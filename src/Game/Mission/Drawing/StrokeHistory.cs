using System.Numerics;

namespace Korvane.Game;

/// <summary>
/// The strokes handed to each agent, newest last, so the newest can be taken back while the agent is still about where
/// it was given. A stroke either started a path afresh or extended the one being walked by some points at its end.
/// </summary>
internal sealed class StrokeHistory
{
    /// <summary>
    /// How far (straight, in metres) an agent may have gone from where it stood when a stroke was handed over for the
    /// stroke still to be taken back: about two strides, some 0.6 s of a walk at the usual pace once time has eased back,
    /// enough to see a slip and press the key; farther, a halt would leave the agent somewhere the player never chose.
    /// </summary>
    public const float TAKE_BACK_REACH = 2f;

    private readonly Dictionary<Character, List<Stroke>> m_strokes = new();

    /// <summary>One handed-over stroke: where its agent stood, and, for an extension, how many points it added at the end.</summary>
    public readonly record struct Stroke(Vector3 HandedAt, int ExtendedBy)
    {
        public bool IsExtension => ExtendedBy > 0;
    }

    public void Record(Character agent, Stroke stroke)
    {
        if (!m_strokes.TryGetValue(agent, out var strokes))
        {
            strokes = new List<Stroke>();
            m_strokes.Add(agent, strokes);
        }
        strokes.Add(stroke);
    }

    /// <summary>The agent's newest stroke, taken off the history, when the agent is still within reach of where it was handed over.</summary>
    public bool TryTakeBack(Character agent, out Stroke stroke)
    {
        stroke = default;
        if (!m_strokes.TryGetValue(agent, out var strokes) || strokes.Count == 0)
        {
            return false;
        }
        var last = strokes[^1];
        if (Vector3.Distance(agent.transform.position with { Y = 0f }, last.HandedAt with { Y = 0f }) > TAKE_BACK_REACH)
        {
            return false;
        }
        strokes.RemoveAt(strokes.Count - 1);
        stroke = last;
        return true;
    }

    /// <summary>The agent's path went another way (a new stroke from the agent, a halt, a fall): nothing of it can be taken back.</summary>
    public void Forget(Character agent) => m_strokes.Remove(agent);
}
