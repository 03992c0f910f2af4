using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Diagnostics;

public enum DebugShapeKind
{
    /// <summary>A unit cube centred on the transform.</summary>
    Box,

    /// <summary>A sphere of diameter 1 centred on the transform.</summary>
    Sphere,

    /// <summary>An upright capsule 2 high and 1 across, centred on the transform.</summary>
    Capsule,
}

/// <summary>
/// A plain shape the desktop backend draws so a scene can be seen before it has real renderers.
/// Position, rotation and size come from the transform: the unit shape is scaled by its world scale.
/// </summary>
public sealed class DebugShape : Component
{
    public DebugShapeKind kind = DebugShapeKind.Box;

    public Color color = Color.white;
}
