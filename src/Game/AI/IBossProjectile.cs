using Korvane.Game;

namespace Korvane.AI;

/// <summary>What a boss's visible bullet must take when the boss fires it; the bullet then flies on its own.</summary>
public interface IBossProjectile
{
    void Arm(int dmg, Character? attacker, float force, Character.Camp[] targetCamps);
}
