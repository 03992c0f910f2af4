using Korvane.Engine.Core;

namespace Korvane.UI;

/// <summary>A chest's button on the shop page: a chest for coins, or the free chest for an advert.</summary>
public sealed class ShopUI_ChestButton : Behaviour
{
    [SerializeField] internal ShopView? m_shop;
    [SerializeField] internal ChestLuckyDrawPool? m_chest;
    [SerializeField] internal bool m_isFree;

    public void Button_Press()
    {
        if (!m_shop.Exists() || m_chest is not { } chest)
        {
            return;
        }
        if (m_isFree)
        {
            m_shop.OpenAdBox(chest);
        }
        else
        {
            m_shop.OpenBox(chest);
        }
    }
}
