using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.Rendering;

/// <summary>Which way the ribbon of a line faces.</summary>
public enum LineAlignment
{
    /// <summary>The ribbon turns to face the camera.</summary>
    View,

    /// <summary>The ribbon lies flat, facing up, as a line painted on the floor.</summary>
    Floor,
}

/// <summary>A polyline drawn as a ribbon of a given width, with rounded ends and corners when asked.</summary>
public sealed class LineRenderer : Renderer
{
    [SerializeField] private Vector3[] m_positions = [];
    [SerializeField] private int m_positionCount;

    /// <summary>Width in world units at the first position, before <see cref="widthMultiplier"/>.</summary>
    public float startWidth = 0.1f;

    /// <summary>Width in world units at the last position, before <see cref="widthMultiplier"/>.</summary>
    public float endWidth = 0.1f;

    /// <summary>Scales both widths at once.</summary>
    public float widthMultiplier = 1f;

    /// <summary>Colour at the first position, blended along the line to <see cref="endColor"/>.</summary>
    public Color startColor = Color.white;

    /// <summary>Colour at the last position.</summary>
    public Color endColor = Color.white;

    /// <summary>Positions are in world space; otherwise in the object's local space.</summary>
    public bool useWorldSpace = true;

    /// <summary>Whether the last position joins back to the first, closing the line.</summary>
    public bool loop;

    /// <summary>Whether the ribbon faces the camera or lies flat on the floor.</summary>
    public LineAlignment alignment = LineAlignment.View;

    /// <summary>Extra vertices rounding each end (0 for square ends). Corners are mitred.</summary>
    public int numCapVertices;

    /// <summary>Number of positions in use; setting it keeps the first ones and grows the storage when needed. Throws when negative.</summary>
    public int positionCount
    {
        get => m_positionCount;
        set
        {
            if (value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "[LineRenderer][positionCount] The count cannot be negative.");
            }
            if (value > m_positions.Length)
            {
                Array.Resize(ref m_positions, Math.Max(value, m_positions.Length * 2));
            }
            m_positionCount = value;
        }
    }

    /// <summary>
    /// Sets the position at <paramref name="index"/>, in world or local space as <see cref="useWorldSpace"/> says; throws outside
    /// [0, <see cref="positionCount"/>).
    /// </summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)m_positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"[LineRenderer][SetPosition] Index {index} is outside the {m_positionCount} positions.");
        }
        m_positions[index] = position;
    }

    /// <summary>The position at <paramref name="index"/>, as it was set; throws outside [0, <see cref="positionCount"/>).</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)m_positionCount
        ? m_positions[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"[LineRenderer][GetPosition] Index {index} is outside the {m_positionCount} positions.");

    /// <summary>Sets the count and all positions at once.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(m_positions);
    }

    /// <summary>Copies the positions into <paramref name="target"/> and gives how many there are.</summary>
    public int GetPositions(Span<Vector3> target)
    {
        int count = Math.Min(target.Length, m_positionCount);
        m_positions.AsSpan(0, count).CopyTo(target);
        return count;
    }

    /// <summary>The current positions, in world space whatever <see cref="useWorldSpace"/> says.</summary>
    public void GetWorldPositions(List<Vector3> target)
    {
        target.Clear();
        var matrix = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        for (int i = 0; i < m_positionCount; i++)
        {
            target.Add(useWorldSpace ? m_positions[i] : Vector3.Transform(m_positions[i], matrix));
        }
    }

    /// <summary>The width at a share 0..1 of the line's length.</summary>
    public float WidthAt(float t) => (startWidth + (endWidth - startWidth) * t) * widthMultiplier;

    /// <summary>The colour at a share <paramref name="t"/> (0 to 1) of the line's length.</summary>
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    private protected override void Register() => RenderScene.Current.LineRenderers.Add(this);

    private protected override void Unregister() => RenderScene.Current.LineRenderers.Remove(this);
}
