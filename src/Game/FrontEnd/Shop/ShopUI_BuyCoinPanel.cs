using System.Globalization;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>The exchange panel: what the offer gives and what it costs; its buy button confirms the shop's exchange.</summary>
public sealed class ShopUI_BuyCoinPanel : Behaviour
{
    [SerializeField] internal ShopView? m_shop;
    [SerializeField] internal Text? titleText;
    [SerializeField] internal Image? coinImage;
    [SerializeField] internal Text? coinAmountText;
    [SerializeField] internal Text? costGemText;

    /// <summary>Fills the panel for <paramref name="data"/>; the price shows red when the player's coins do not cover it.</summary>
    public void Show(CoinToCashData data, bool affordable)
    {
        if (titleText.Exists())
        {
            titleText.text = Title(data.dataName);
        }
        if (coinImage.Exists())
        {
            coinImage.sprite = data.icon.Asset?.texture;
        }
        if (coinAmountText.Exists())
        {
            coinAmountText.text = "+" + data.getCash.ToString("N0", CultureInfo.InvariantCulture);
        }
        if (costGemText.Exists())
        {
            costGemText.text = data.cost.ToString(CultureInfo.InvariantCulture);
            costGemText.color = affordable ? Color.white : UIPalette.danger;
        }
    }

    /// <summary>"GET" and the offer's name word by word, each in the player's language: "CashBundle" gives "GET CASH BUNDLE".</summary>
    public static string Title(string dataName)
    {
        var words = System.Text.RegularExpressions.Regex.Split(dataName, "(?<=[a-z])(?=[A-Z])").Select(word => Localiser.Translate(word.ToUpperInvariant()));
        return Localiser.Translate("GET") + " " + string.Join(" ", words);
    }

    public void Button_Buy() => m_shop?.Button_ConfirmBuyCash();
}
