/*
 * Turns its object each frame by an angle scaled by frame time, so 90 gives a quarter turn a
 * second.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Timing;

namespace Korvane.App.Sandbox;

/// <summary>Turns about the vertical axis.</summary>
internal sealed class Spin : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
