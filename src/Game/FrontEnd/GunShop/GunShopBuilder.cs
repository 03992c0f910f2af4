/*
 * Build creates the shop's whole object tree under the canvas in code and hands the parts that
 * change at run time to the fields of InGameGunShopUI and its cards. CashPlate, NotEnoughNotice
 * and GunCard each build one part and return what Build has to store. Texts start as "0" or empty
 * because InGameGunShopUI.ShowCash and the card's SetUp write the real values later. Buy and
 * advert presses are bound here by method name, while the shop adds its own listener to the
 * continue button in Awake.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Lays out the mission's gun shop: a dimmed screen with a card holding the heading, the mission's cash, a row of
/// gun cards (each a rarity frame round the gun's icon, its name, new gun or card, and its price or advert button)
/// and the button that goes on to the next room.
/// </summary>
internal static class GunShopBuilder
{
    /// <summary>
    /// Sets the length of m_gunCards, and so the largest offer InGameGunShopUI.SetUp accepts before
    /// it throws. Three cards of 290 take 870 of the shop's 980, leaving 110 for padding and gaps,
    /// so a fourth needs a new layout.
    /// </summary>
    public const int CARDS = 3;

    private const float SHOP_WIDTH = 980f;
    private const float SHOP_HEIGHT = 1320f;
    private const float CARD_WIDTH = 290f;
    private const float CARD_HEIGHT = 600f;
    private const float ICON = 200f;

    public static InGameGunShopUI Build(Transform canvas)
    {
        var root = Stretched(canvas, "InGameGunShopUI");
        // The dimmed backdrop takes pointers itself, so a press beside the card does not reach
        // what lies behind the shop.
        Paint(root, Color.black.WithAlpha(0.7f)).raycastTarget = true;
        var shop = root.gameObject.AddComponent<InGameGunShopUI>();
        var card = Anchored(root, "Card", Centre, Vector2.Zero, new Vector2(SHOP_WIDTH, SHOP_HEIGHT));
        RaisedPanel(card, UIPalette.card, CORNER_LARGE);
        Panel(Anchored(card, "Accent", Top, new Vector2(0f, -36f), new Vector2(160f, 10f)), UIPalette.gold, 5f);
        Localised(Headline(Anchored(card, "Heading", Top, new Vector2(0f, -70f), new Vector2(SHOP_WIDTH, 120f)), "GUN SHOP", 120f, UIPalette.gold));
        Localised(Label(Anchored(card, "Line", Top, new Vector2(0f, -196f), new Vector2(SHOP_WIDTH - 2f * CARD_PADDING, 50f)),
            "Spend the mission's cash before the last room", 34f, TEXT_FONT, color: UIPalette.quiet));
        shop.m_cashText = CashPlate(card);

        // The row spans 400 to 1000 below the card's top. The continue button's top edge is at
        // 1320 - 60 - 150 = 1110, so 110 stays free between them.
        var row = Anchored(card, "Guns", Top, new Vector2(0f, -400f), new Vector2(SHOP_WIDTH - 2f * CARD_PADDING, CARD_HEIGHT));
        row.gameObject.AddComponent<CenteredRow>().spacing = GAP;
        // Made before the cards because they all share this one template.
        var notEnough = NotEnoughNotice(card);
        shop.m_gunCards = new InGameGunShopUI_BuyGunCard[CARDS];
        for (int i = 0; i < CARDS; i++)
        {
            shop.m_gunCards[i] = GunCard(row, i, notEnough);
        }
        shop.m_continueButton = UIKit.Button(Anchored(card, "Continue", Bottom, new Vector2(0f, 60f), new Vector2(560f, 150f)),
            UIPalette.Agent(0), "CONTINUE", 64f);
        Localised(shop.m_continueButton.GetComponentInChildren<Text>(true)!);
        return shop;
    }

    private static Text CashPlate(RectTransform card)
    {
        const float WIDTH = 320f, HEIGHT = 100f;
        var plate = Anchored(card, "Cash", Top, new Vector2(0f, -266f), new Vector2(WIDTH, HEIGHT));
        Panel(plate, UIPalette.well, CORNER_SMALL);
        Paint(Anchored(plate, "Pack", Left, new Vector2(28f, 0f), new Vector2(66f, 40f)), Color.white, UISprites.MoneyPack(66f, 40f));
        // The amount is 320 - 130 = 190 wide and ends 28 from the right, so it starts at 102, just
        // past the money pack that ends at 28 + 66 = 94.
        return Label(Anchored(plate, "Amount", Right, new Vector2(-28f, 0f), new Vector2(WIDTH - 130f, HEIGHT)), "0", 72f, DISPLAY_FONT,
            TextAnchor.MiddleRight, UIPalette.money);
    }

    /// <summary>The notice a card copies over the shop when the cash does not cover its price; hidden, it is only the template.</summary>
    private static GameObject NotEnoughNotice(RectTransform card)
    {
        var notice = Anchored(card, "NotEnoughCash", Centre, Vector2.Zero, new Vector2(760f, 150f));
        RaisedPanel(Stretched(notice, "Plate"), UIPalette.danger, CORNER_SMALL);
        Localised(Caption(notice, "NOT ENOUGH CASH", 64f, DISPLAY_FONT));
        notice.gameObject.SetActive(false);
        return notice.gameObject;
    }

    /// <summary>
    /// The card must stay a direct child of the row: its ShowNotEnough puts the notice under its
    /// parent's parent, which is the shop's card panel. The index only names the object.
    /// </summary>
    private static InGameGunShopUI_BuyGunCard GunCard(RectTransform row, int index, GameObject notEnough)
    {
        var rt = Child(row, "Gun" + index);
        rt.sizeDelta = new Vector2(CARD_WIDTH, CARD_HEIGHT);
        var card = rt.gameObject.AddComponent<InGameGunShopUI_BuyGunCard>();
        card.m_notEnoughCoinHint = notEnough;
        // White is a placeholder that SetUp replaces with the rarity's colour; the inner panel's
        // inset of 10 leaves it visible as a rim.
        card.m_frame = Panel(rt, Color.white, CORNER_SMALL);
        var inner = Stretched(rt, "Inner", 10f);
        Panel(inner, UIPalette.panelSolid, CORNER_TILE);
        var well = Anchored(inner, "IconWell", Top, new Vector2(0f, -22f), new Vector2(ICON + 30f, ICON + 30f));
        Panel(well, UIPalette.well, CORNER_TILE);
        card.m_gunImage = Paint(Anchored(well, "Icon", Centre, Vector2.Zero, new Vector2(ICON, ICON)), Color.white);
        card.m_nameText = Label(Anchored(inner, "Name", Top, new Vector2(0f, -270f), new Vector2(CARD_WIDTH - 30f, 60f)), "", 50f, DISPLAY_FONT);
        // A long gun name shrinks to fit its line, and a short one grows no larger than 50.
        card.m_nameText.resizeTextForBestFit = true;
        card.m_nameText.resizeTextMaxSize = 50;
        card.m_kindText = Label(Anchored(inner, "Kind", Top, new Vector2(0f, -330f), new Vector2(CARD_WIDTH - 30f, 44f)), "", 32f, BOLD_FONT,
            color: UIPalette.quiet);

        var buttonSize = new Vector2(CARD_WIDTH - 50f, 140f);
        var buy = UIKit.Button(Anchored(inner, "Buy", Bottom, new Vector2(0f, 24f), buttonSize), UIPalette.money, "0", 60f);
        var face = Face(buy).rectTransform;
        Paint(Anchored(face, "Pack", Left, new Vector2(20f, 0f), new Vector2(56f, 34f)), Color.white, UISprites.MoneyPack(56f, 34f));
        // Looked up by name, so the button's text child has to be called "Caption". It is then
        // moved 30 right to make room for the money pack.
        card.m_priceText = face.Find("Caption")!.GetComponent<Text>()!;
        card.m_priceText.rectTransform.anchoredPosition = new Vector2(30f, 0f);
        buy.onClick.persistentCalls.Add(Calls(card, nameof(InGameGunShopUI_BuyGunCard.Button_Buy)));
        card.m_buyButtonRoot = buy.gameObject;

        // Shares its place with the buy button; SetUp shows just one of them, the advert when the
        // gun's cost is zero or less.
        var ad = IconButton(Anchored(inner, "Advert", Bottom, new Vector2(0f, 24f), buttonSize), UIPalette.Agent(1), UIIcon.Advert);
        ad.onClick.persistentCalls.Add(Calls(card, nameof(InGameGunShopUI_BuyGunCard.Button_Ad)));
        card.m_adButtonRoot = ad.gameObject;

        var bought = Anchored(inner, "Bought", Bottom, new Vector2(0f, 24f), buttonSize);
        Panel(bought, UIPalette.well, CORNER);
        Localised(Caption(bought, "BOUGHT", 56f, DISPLAY_FONT, UIPalette.gold));
        // Has to start hidden: the card's Buy treats an active bought notice as a finished
        // purchase and does nothing.
        bought.gameObject.SetActive(false);
        card.m_boughtHint = bought.gameObject;
        return card;
    }
}
