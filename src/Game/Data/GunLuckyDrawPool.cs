using Korvane.Engine.Hosting;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane;

/// <summary>Says whether a chest may hand out a gun now: the player's progress decides (unlocked, not at its highest level).</summary>
public interface IGunDrawRules
{
    /// <summary>True when <paramref name="gun"/> may be drawn.</summary>
    bool CanDraw(GunData gun);
}

/// <summary>A pool of guns a chest draws from, "content/GunPools/&lt;name&gt;.json": each gun that may be drawn is equally likely.</summary>
public sealed class GunLuckyDrawPool
{
    public const string RESOURCE_FOLDER = "GunPools/";

    public AssetRef<GunData>[] data = [];

    /// <summary>One of the pool's guns that <paramref name="rules"/> let through, picked uniformly; null when none may be drawn.</summary>
    public GunData? Roll(IGunDrawRules rules)
    {
        var candidates = Candidates(rules);
        return candidates.Count == 0 ? null : candidates[Rng.Range(0, candidates.Count)];
    }

    /// <summary>The pool's guns that may be drawn now, in the pool's order.</summary>
    public List<GunData> Candidates(IGunDrawRules rules)
    {
        var candidates = new List<GunData>(data.Length);
        foreach (var entry in data)
        {
            if (entry.Asset is { } gun && rules.CanDraw(gun))
            {
                candidates.Add(gun);
            }
        }
        return candidates;
    }
}
