using System.Numerics;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Raylib's world is right-handed; ours has z pointing away from the viewer with x to the right.
/// Mirroring z turns one into the other, so +x is still drawn to the right.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 FromWorld(Vector3 world) => new(world.X, world.Y, -world.Z);
}
