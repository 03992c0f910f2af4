using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Diagnostics;

/// <summary>The unit shapes a <see cref="DebugShape"/> can draw.</summary>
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
    /// <summary>The unit shape drawn.</summary>
    public DebugShapeKind kind = DebugShapeKind.Box;

    /// <summary>The flat colour of the shape; its alpha makes it see-through.</summary>
    public Color color = Color.white;
}
