using Korvane.Engine.Physics;

namespace Korvane.Content.Templates;

/// <summary>The physics layers the game's characters live on: agents and enemies apart, so a gun never stops at its own side.</summary>
public static class GameLayers
{
    public const int AGENT = LayerMask.CHARACTER;
    public const int ENEMY = 16;
    /// <summary>For colliders that only feel the world (rescue zones, falling bodies): no sight or shot ever meets them.</summary>
    public const int UNSEEN = LayerMask.IGNORE_RAYCAST;

    /// <summary>What the cones see: walls and cover, agents and enemies.</summary>
    public const int SIGHT_MASK = (1 << LayerMask.OBSTACLE) | (1 << LayerMask.WORLD) | (1 << AGENT) | (1 << ENEMY);
}
