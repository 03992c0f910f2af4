using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Game;

namespace Korvane.GameScene;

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
        for (int i = 0; i < properties.moneyPackCount; i++)
        {
            var pack = EngineObject.Instantiate(template, parent);
            var money = pack.GetComponent<Money>();
            if (money is not null)
            {
                money.target = target;
            }
            float r = Rng.Range(-properties.moneyPackRadius, properties.moneyPackRadius);
            pack.transform.position = firer + new Vector3(r, r, r);
            pack.transform.rotation = Rotation.Euler(0f, Rng.Range(0f, 360f), 0f);
            if (money?.rb is not { } body)
            {
                continue;
            }
            body.AddForce(pack.transform.forward * properties.moneyPackForce, ForceMode.Impulse);
            body.AddForce(pack.transform.up * properties.moneyPackUpForce, ForceMode.Impulse);
            float spin = Rng.Range(MIN_SPIN, MAX_SPIN);
            body.AddTorque(pack.transform.up * (Rng.value < 0.5f ? -spin : spin));
        }
    }
}
