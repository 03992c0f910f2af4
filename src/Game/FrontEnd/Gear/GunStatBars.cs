using System.Collections.Immutable;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.UI;

/// <summary>
/// The five stat bars of a gun, shared by the gear page and the detail card, each filled against the game's full-scale value:
/// damage, fire rate (a shorter cool-down fills more), range, ammunition (a magazine that never runs out, below 1, fills the bar) and mobility.
/// </summary>
public static class GunStatBars
{
    public static readonly ImmutableArray<string> TERMS = ["DAMAGE", "FIRE RATE", "RANGE", "AMMO", "MOBILITY"];

    /// <summary>The bars' fills for <paramref name="gun"/>, in the order of <see cref="TERMS"/>, each from 0 to 1.</summary>
    public static float[] Fills(GunData gun, GameProperties properties) =>
    [
        Ratio(gun.Dmg, properties.maxDmg),
        1f - Ratio(gun.FireRate, properties.maxFireRate),
        Ratio(gun.LOSDistance, properties.maxRange),
        gun.AmmoCount < 1 ? 1f : Ratio(gun.AmmoCount, properties.maxAmmo),
        Ratio(gun.Mobility, properties.maxMobility),
    ];

    /// <summary>Sets <paramref name="bars"/> (in the order of <see cref="TERMS"/>) to <paramref name="gun"/>'s fills.</summary>
    public static void Show(IReadOnlyList<Image?> bars, GunData? gun)
    {
        if (GameManager.InGameInstance?.GameProperties is not { } properties)
        {
            return;
        }
        var fills = gun is null ? new float[TERMS.Length] : Fills(gun, properties);
        for (int i = 0; i < bars.Count && i < fills.Length; i++)
        {
            if (bars[i].Exists())
            {
                bars[i]!.fillAmount = fills[i];
            }
        }
    }

    private static float Ratio(float value, float max) => max <= 0f ? 0f : Math.Clamp(value / max, 0f, 1f);
}
