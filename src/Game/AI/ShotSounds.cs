using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.AI;

/// <summary>Where enemies hear a shot come from: the muzzle of the gun that fired.</summary>
internal static class ShotSounds
{
    public static Vector3 FirePoint(Gun.Gun gun) => gun.FirePoint;
}
