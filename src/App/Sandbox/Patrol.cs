/*
 * Adds up the distance walked each frame and turns it into a place on the line between two world
 * points.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Timing;

namespace Korvane.App.Sandbox;

/// <summary>Walks back and forth between two points at a steady speed.</summary>
internal sealed class Patrol : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public float speed = 1.5f;

    private float m_travelled;

    protected override void Update()
    {
        float length = Vector3.Distance(from, to);
        if (length <= 0f)
        {
            return;
        }
        m_travelled += speed * Time.deltaTime;
        // PingPong folds the lengths walked into 0 to 1 and back: 6 units over a length of 4 give
        // 1.5, so t is 0.5, heading back.
        float t = Mathf.PingPong(m_travelled / length, 1f);
        transform.position = Vector3.Lerp(from, to, t);
    }
}
