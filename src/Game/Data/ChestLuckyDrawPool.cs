using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane;

/// <summary>
/// One chest, "content/Chests/&lt;name&gt;.json": its price in coins, how many cards it draws, its title and picture, the
/// weighted gun pools each card is drawn from, and the chest model the reveal shows.
/// </summary>
public sealed class ChestLuckyDrawPool : IJsonOnDeserialized, INamedAsset
{
    public const string RESOURCE_FOLDER = "Chests/";

    public int cost;
    public int darwCardCount = 1;
    public string boxName = string.Empty;
    public AssetRef<Sprite> boxIcon = AssetRef<Sprite>.None;
    public DrawData[] drawDatas = [];
    public int animObjIndex;

    /// <summary>The asset's name, the last part of its path.</summary>
    [JsonIgnore]
    public string name { get; set; } = string.Empty;

    /// <summary>
    /// One card: a pool chosen by weight among those that can still yield a gun, then a gun of that pool. The roll r is
    /// drawn from [0, S) for the total weight S, so each pool is chosen with exactly its share. Null when no pool yields one.
    /// </summary>
    public GunData? Roll(IGunDrawRules rules)
    {
        var usable = new List<DrawData>(drawDatas.Length);
        int total = 0;
        foreach (var draw in drawDatas)
        {
            if (draw.weight > 0 && draw.data.Asset is { } pool && pool.Candidates(rules).Count > 0)
            {
                usable.Add(draw);
                total += draw.weight;
            }
        }
        if (usable.Count == 0)
        {
            return null;
        }
        int r = Rng.Range(0, total);
        foreach (var draw in usable)
        {
            r -= draw.weight;
            if (r < 0)
            {
                return draw.data.Asset!.Roll(rules);
            }
        }
        return null;
    }

    /// <summary>Whether a card drawn now would be a gun: some pool of weight above 0 still holds one <paramref name="rules"/> let through.</summary>
    public bool HasAnyGun(IGunDrawRules rules) => drawDatas.Any(draw => draw.weight > 0 && draw.data.Asset is { } pool && pool.Candidates(rules).Count > 0);

    void IJsonOnDeserialized.OnDeserialized()
    {
        DataChecks.NoNullItems(drawDatas, nameof(drawDatas));
        for (int i = 0; i < drawDatas.Length; i++)
        {
            if (drawDatas[i].weight < 0)
            {
                throw new JsonException($"{nameof(drawDatas)}[{i}].{nameof(DrawData.weight)} is {drawDatas[i].weight}; a weight is 0 or more");
            }
        }
        if (darwCardCount < 1)
        {
            throw new JsonException($"{nameof(darwCardCount)} is {darwCardCount}; a chest draws at least one card");
        }
    }

    /// <summary>A gun pool and its weight among the chest's pools.</summary>
    public sealed class DrawData
    {
        public int weight;
        public AssetRef<GunLuckyDrawPool> data = AssetRef<GunLuckyDrawPool>.None;
    }
}
