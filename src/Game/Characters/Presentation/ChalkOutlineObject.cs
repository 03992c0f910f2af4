using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;

namespace Korvane;

/// <summary>A floor mark that lies at a random angle and shows one of its pictures at random.</summary>
public sealed class ChalkOutlineObject : Behaviour
{
    [SerializeField] internal SpriteRenderer? m_spriteRenderer;
    [SerializeField] internal Sprite[] m_marks = [];

    protected override void OnEnable()
    {
        transform.rotation = Rotation.Euler(0f, Rng.Range(0f, 360f), 0f) * transform.rotation;
        if (m_spriteRenderer.Exists() && m_marks.Length > 0)
        {
            m_spriteRenderer.sprite = m_marks[Rng.Range(0, m_marks.Length)];
        }
    }
}
