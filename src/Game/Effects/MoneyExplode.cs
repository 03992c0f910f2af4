using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>How many packs a burst throws, how hard outward and upward, and how far from its centre they start.</summary>
public readonly record struct MoneyBurst(int Count, float Force, float Radius, float UpForce);

/// <summary>
/// The burst of money packs that flies from where cash was earned (a fallen enemy, a cash pick-up, an advert's
/// reward) to the character who earned it. The number of packs and their push are the game properties'.
/// </summary>
public static class MoneyExplode
{
    private const float MIN_SPIN = 50f;
    private const float MAX_SPIN = 100f;

    /// <summary>Scatters the packs around <paramref name="firer"/>; each flies to <paramref name="target"/> once it has tumbled.</summary>
    public static void SpawnCash(Vector3 firer, Character? target)
    {
        var game = GameManager.InGameInstance;
        if (game is null || !target.Exists())
        {
            return;
        }
        var properties = game.GameProperties;
        if (properties.moneyPackCount <= 0)
        {
            return;
        }
        if (properties.moneyPack.Asset is not { } template)
        {
            Log.Warning($"[MoneyExplode][SpawnCash] The game properties name no money pack ('{properties.moneyPack.Path}'); no burst for {target.gameObject.name}.");
            return;
        }
        var parent = game.CurrentRoom.Exists() ? game.CurrentRoom.transform : null;
        Burst(template, new MoneyBurst(properties.moneyPackCount, properties.moneyPackForce, properties.moneyPackRadius, properties.moneyPackUpForce),
            firer, target, parent);
    }

    /// <summary>Scatters <see cref="MoneyBurst.Count"/> copies of <paramref name="template"/> around <paramref name="firer"/>, under <paramref name="parent"/>, flying to <paramref name="target"/>.</summary>
    public static void Burst(GameObject template, MoneyBurst burst, Vector3 firer, Character target, Transform? parent)
    {
        for (int i = 0; i < burst.Count; i++)
        {
            float r = Rng.Range(-burst.Radius, burst.Radius);
            var yaw = Rotation.Euler(0f, Rng.Range(0f, 360f), 0f);
            // Made in place: the pack's body starts where its object is made.
            var pack = EngineObject.Instantiate(template, firer + new Vector3(r, r, r), yaw, parent);
            var money = pack.GetComponent<Money>();
            if (money is not null)
            {
                money.target = target;
            }
            if (money?.rb is not { } body)
            {
                continue;
            }
            body.AddForce(pack.transform.forward * burst.Force, ForceMode.Impulse);
            body.AddForce(pack.transform.up * burst.UpForce, ForceMode.Impulse);
            float spin = Rng.Range(MIN_SPIN, MAX_SPIN);
            body.AddTorque(pack.transform.up * (Rng.value < 0.5f ? -spin : spin));
        }
    }
}
