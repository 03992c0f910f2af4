using Korvane.Game;

namespace Korvane;

/// <summary>The shop's settings, "content/ShopSetting.json": the free chest's period, the chests on sale and the tutorial's gift.</summary>
public sealed class ShopSetting
{
    public const string RESOURCE_PATH = "ShopSetting";

    /// <summary>Seconds from taking the free chest until the next one.</summary>
    public int freeBoxTime = 4 * 60 * 60;

    /// <summary>The chest a rewarded advert opens once the free chest's time has run out.</summary>
    public AssetRef<ChestLuckyDrawPool> freeChest = AssetRef<ChestLuckyDrawPool>.None;

    /// <summary>
    /// The free chest the menu's tutorial opens: drawn from the rarer pools only, so it brings a gun beside the starting pistol
    /// for the gear page's steps to equip. The shop's free chest when none is named.
    /// </summary>
    public AssetRef<ChestLuckyDrawPool> tutorialChest = AssetRef<ChestLuckyDrawPool>.None;

    /// <summary>The chests sold for coins, in the shop's order.</summary>
    public AssetRef<ChestLuckyDrawPool>[] chests = [];
}
