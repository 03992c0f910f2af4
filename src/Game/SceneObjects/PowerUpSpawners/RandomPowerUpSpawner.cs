using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.GameScene;

/// <summary>
/// Places one pick-up drawn from its list where it stands when it is created, and goes with it once it is taken.
/// A list with nothing to draw, or a drawn entry that is not a pick-up, is logged and the room plays on without one.
/// </summary>
public sealed class RandomPowerUpSpawner : Behaviour
{
    [SerializeField] internal PowerUpBase?[] m_powerups = [];

    /// <summary>The pick-up placed; none when the list gave nothing.</summary>
    public PowerUpBase? Spawned { get; private set; }

    protected override void Awake()
    {
        if (m_powerups.Length == 0)
        {
            Log.Warning($"[RandomPowerUpSpawner] {gameObject.name} has no pick-ups to place.");
            return;
        }
        int index = Rng.Range(0, m_powerups.Length);
        if (m_powerups[index] is not { } template || template.IsDestroyed)
        {
            Log.Warning($"[RandomPowerUpSpawner] {gameObject.name} drew entry {index} of its pick-ups, which is missing.");
            return;
        }
        Spawned = Instantiate(template, transform);
        Spawned.transform.localPosition = Vector3.Zero;
        Spawned.transform.localRotation = Quaternion.Identity;
        Spawned.transform.localScale = Vector3.One;
        Spawned.OnInteracted += () => Destroy(gameObject);
    }
}
