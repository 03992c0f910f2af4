using Korvane.Engine.Core;

namespace Korvane.UI;

/// <summary>One exchange offer on the shop page: its button opens the exchange panel for its coins-to-cash offer.</summary>
public sealed class ShopUI_CoinButton : Behaviour
{
    [SerializeField] internal ShopView? m_shop;
    [SerializeField] internal CoinToCashData? m_data;

    public void Button_EnableCoinPanel()
    {
        if (m_shop.Exists() && m_data is { } data)
        {
            AudioManager.instance?.PlayUIButtonSound();
            m_shop.GetCash(data);
        }
    }
}
