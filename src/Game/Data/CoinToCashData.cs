using Korvane.Engine.Rendering;
using Korvane.Game;

namespace Korvane;

/// <summary>One offer of the shop that turns coins into cash, "content/CoinToCash/&lt;name&gt;.json".</summary>
public sealed class CoinToCashData
{
    public const string RESOURCE_FOLDER = "CoinToCash";

    public string dataName = string.Empty;
    public AssetRef<Sprite> icon = AssetRef<Sprite>.None;
    public int cost;
    public int getCash;
}
