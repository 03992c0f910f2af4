/*
 * Builds the shop page as a tree of UI objects and hands the parts that change at run time to a
 * ShopView, which then runs the page. Build keeps the root inactive while it works, lays out the
 * scrolling column from top to bottom with a running y, then adds the currency effects, the
 * modals, the hint and the loading cover, and finally restores the root's active state. The card
 * and modal helpers create rectangles, store references in the view and wire buttons by method
 * name. Button presses go through small components or straight to ShopView, which decides what
 * opens and what is paid.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Engine.UI;
using Korvane.Game;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Builds the shop page into a page rectangle of the menu: a scrolling column of the free chest, the chests for coins and the
/// coins-for-cash offers, with the page's own panels (a chest's confirmation, an offer's, too few coins) and its hint.
/// </summary>
public static class ShopPage
{
    /// <summary>
    /// The usable width of a 1080-wide page with a margin on both sides; the chest and offer
    /// columns are divided out of it.
    /// </summary>
    private const float WIDTH = 1080f - 2f * SCREEN_MARGIN;
    private const float HEADING = 90f;
    /// <summary>
    /// Both the card's height and the step to the next block, so its contents must stay inside it:
    /// the lowest line, the advert row, ends at 205 + 60 = 265.
    /// </summary>
    private const float FREE_HEIGHT = 300f;
    /// <summary>
    /// The buy button is placed from the bottom edge: its top is at 640 - 160 = 480, just under the
    /// card count, which ends at 418 + 50 = 468. A smaller height makes them overlap.
    /// </summary>
    private const float CHEST_HEIGHT = 640f;
    /// <summary>
    /// The buy button starts at 460 - 150 = 310, below the amount, which ends at 215 + 80 = 295.
    /// </summary>
    private const float OFFER_HEIGHT = 460f;
    // Room for four digits beside the coin; the row is centred on the button.
    private const float PRICE_WIDTH = 130f;

    /// <summary>"x3 CARDS".</summary>
    public static string CardsText(int cards) => "x" + cards.ToString(CultureInfo.InvariantCulture) + " " + Localiser.Translate("CARDS");

    /// <summary>Fills <paramref name="page"/> with the shop; its chests and offers come from the shop setting and the exchange offers in content.</summary>
    public static ShopView Build(RectTransform page)
    {
        GameDataAssets.Register();
        var root = Stretched(page, "Shop");
        bool wasActive = root.gameObject.activeSelf;
        // Inactive while the fields are filled, so that ShopView's OnEnable, which writes the free
        // chest's text and colour through them, finds them set once the root is switched on.
        root.gameObject.SetActive(false);
        var view = root.gameObject.AddComponent<ShopView>();
        view.m_canvasRoot = root.gameObject;
        // With no setting in content an empty-handed default is used, so the page still builds and
        // the view's clock still has a setting to read.
        var setting = BuiltinResources.Load<ShopSetting>(ShopSetting.RESOURCE_PATH) ?? new ShopSetting();
        view.m_setting = setting;

        var viewport = Stretched(root, "List");
        var scroll = VerticalScroll(viewport, MovementType.Clamped);
        view.m_scrollRect = scroll;
        var column = scroll.content!;
        // The distance from the column's top to the next block; each block adds its own height and
        // gap, and the final value becomes the column's height.
        float y = 20f;
        y = Heading(column, "CHESTS", y);
        // Without a free chest no room is taken, and the view's free chest fields stay null, which
        // ShopView checks before it writes to them.
        if (setting.freeChest.Asset is { } free)
        {
            FreeChest(column, view, free, y);
            y += FREE_HEIGHT + GAP * 2f;
        }
        // References that resolve to no chest are dropped before the grid is numbered, so they
        // leave no hole in it.
        var chests = setting.chests.Select(c => c.Asset).OfType<ChestLuckyDrawPool>().ToArray();
        float chestWidth = (WIDTH - GAP) / 2f;
        for (int i = 0; i < chests.Length; i++)
        {
            // The card's centre, measured from the column's middle. The two columns come out at
            // -(chestWidth + GAP) / 2 and +(chestWidth + GAP) / 2.
            float x = -WIDTH / 2f + chestWidth / 2f + i % 2 * (chestWidth + GAP);
            // Integer division gives the row: chests 0 and 1 are in row 0, chest 2 starts row 1.
            // The gradient follows the column, not anything in the chest's data.
            Chest(column, view, chests[i], x, y + i / 2 * (CHEST_HEIGHT + GAP), chestWidth, i % 2 == 0 ? MainMenuManager.RareGrad : MainMenuManager.EpicGrad);
        }
        // Rows rounded up: 3 chests give (3 + 1) / 2 = 2 rows, and none give 0, so an empty list
        // adds only the closing gap.
        y += (chests.Length + 1) / 2 * (CHEST_HEIGHT + GAP) + GAP;
        y = Heading(column, "CASH", y);
        // Cheapest first, whatever order the folder is loaded in.
        var offers = BuiltinResources.LoadAll<CoinToCashData>(CoinToCashData.RESOURCE_FOLDER).OrderBy(o => o.cost).ToArray();
        float offerWidth = (WIDTH - 2f * GAP) / 3f;
        for (int i = 0; i < offers.Length; i++)
        {
            // The same centring as the chests, with three columns: offer 4 falls in column 1 of
            // row 1.
            float x = -WIDTH / 2f + offerWidth / 2f + i % 3 * (offerWidth + GAP);
            Offer(column, view, offers[i], x, y + i / 3 * (OFFER_HEIGHT + GAP), offerWidth);
        }
        // Rounded up for three to a row: 4 offers give (4 + 2) / 3 = 2 rows. The extra 80 leaves
        // space under the last row.
        y += (offers.Length + 2) / 3 * (OFFER_HEIGHT + GAP) + 80f;
        // Sets how far the list can scroll, so it has to follow the last block added to y.
        column.sizeDelta = new Vector2(0f, y);

        // Where bought cash starts its flight, the page's middle, until SetCurrencySpawnPoint
        // names another place.
        view.m_curSpwanPoint = Anchored(root, "SpawnPoint", Centre, Vector2.Zero, new Vector2(10f, 10f));
        var burst = Stretched(root, "Flying").gameObject.AddComponent<UIParticleBurst>();
        burst.size = 72f;
        view.m_collectCoin = Collect(root, burst, "CollectCoin", UISprites.Coin(72f), Color.white);
        view.m_colllectCash = Collect(root, burst, "CollectCash", UIIcons.Get(UIIcon.Cash, 72), UIPalette.money);

        var modals = Stretched(root, "Modals");
        view.m_modals = modals.gameObject.AddComponent<ModalStack>();
        ConfirmChest(modals, view);
        BuyCash(modals, view);
        NotEnoughCoins(modals, view);
        Hint(root, view);
        Loading(root, view);
        root.gameObject.SetActive(wasActive);
        return view;
    }

    /// <summary>
    /// Adds a section title and returns the y at which the section's first card starts. The term
    /// serves as both the object's name and the text to translate.
    /// </summary>
    private static float Heading(RectTransform column, string term, float y)
    {
        Localised(Label(Row(column, term, y, WIDTH, HEADING), term, 62f, DISPLAY_FONT, TextAnchor.MiddleLeft, UIPalette.heading));
        return y + HEADING + GAP;
    }

    /// <summary>A rectangle of the column, centred on its middle, its top <paramref name="y"/> below the column's top.</summary>
    private static RectTransform Row(RectTransform column, string name, float y, float width, float height, float x = 0f) =>
        Anchored(column, name, Top, new Vector2(x, -y), new Vector2(width, height), Top);

    /// <summary>
    /// The free chest's card. Its button shows no price: ShopView rewrites its text and colour as
    /// the time runs down, so the button's parts are stored in the view.
    /// </summary>
    private static void FreeChest(RectTransform column, ShopView view, ChestLuckyDrawPool chest, float y)
    {
        var card = Row(column, "FreeChest", y, WIDTH, FREE_HEIGHT);
        RaisedPanel(card, Color.white, CORNER);
        card.gameObject.AddComponent<GradientEffect>().gradient = Gradient.TwoColor(Color.FromHex("#1E6B45"), Color.FromHex("#2FA36A"));
        Paint(Anchored(card, "Picture", Left, new Vector2(20f, 0f), new Vector2(260f, 260f)), Color.white, chest.boxIcon.Asset?.texture);
        Localised(Headline(Place(card, "Title", 290f, 40f, 380f, 90f), chest.boxName, 64f, alignment: TextAnchor.MiddleLeft));
        Label(Place(card, "Cards", 290f, 140f, 380f, 60f), CardsText(chest.darwCardCount), 40f, BOLD_FONT, TextAnchor.MiddleLeft, UIPalette.text.WithAlpha(0.85f));
        var advert = Place(card, "Advert", 290f, 205f, 380f, 60f);
        Paint(Anchored(advert, "Icon", Left, Vector2.Zero, new Vector2(52f, 52f)), UIPalette.text, UIIcons.Get(UIIcon.Advert, 52));
        Localised(Label(Place(advert, "Text", 64f, 0f, 316f, 60f), "WATCH AN AD", 34f, BOLD_FONT, TextAnchor.MiddleLeft, UIPalette.text.WithAlpha(0.85f)));
        var buttonRect = Anchored(card, "Open", Right, new Vector2(-CARD_PADDING, 0f), new Vector2(300f, 150f));
        var button = Button(buttonRect, UIPalette.slate, string.Empty, 50f);
        // The true includes inactive objects in the search, which matters because the page's root
        // is still inactive here.
        view.m_freeBoxText = button.GetComponentInChildren<Text>(true);
        view.m_freeBoxButtonFace = Face(button);
        view.m_freeBoxButton = button;
        ChestButton(button, view, chest, free: true);
    }

    /// <summary>
    /// One chest sold for coins. Its price is written once, here; the confirmation reads the cost
    /// from the chest again when it opens.
    /// </summary>
    private static void Chest(RectTransform column, ShopView view, ChestLuckyDrawPool chest, float x, float y, float width, Gradient grad)
    {
        var card = Row(column, chest.name, y, width, CHEST_HEIGHT, x);
        RaisedPanel(card, Color.white, CORNER);
        card.gameObject.AddComponent<GradientEffect>().gradient = grad;
        Paint(Place(card, "Picture", (width - 320f) / 2f, 20f, 320f, 320f), Color.white, chest.boxIcon.Asset?.texture);
        Localised(Headline(Place(card, "Title", 0f, 340f, width, 80f), chest.boxName, 54f));
        Label(Place(card, "Cards", 0f, 418f, width, 50f), CardsText(chest.darwCardCount), 38f, BOLD_FONT, color: UIPalette.text.WithAlpha(0.9f));
        var button = PriceButton(Place(card, "Buy", 40f, CHEST_HEIGHT - 160f, width - 80f, 136f), chest.cost);
        ChestButton(button, view, chest, free: false);
    }

    /// <summary>
    /// Attaches the chest and its kind to the button, so one handler serves every chest: a press
    /// calls OpenAdBox when free is set, otherwise OpenBox.
    /// </summary>
    private static void ChestButton(Button button, ShopView view, ChestLuckyDrawPool chest, bool free)
    {
        var press = button.gameObject.AddComponent<ShopUI_ChestButton>();
        press.m_shop = view;
        press.m_chest = chest;
        press.m_isFree = free;
        button.onClick.persistentCalls.Add(Calls(press, nameof(ShopUI_ChestButton.Button_Press)));
    }

    /// <summary>
    /// One coins-for-cash card. Its button passes the offer to ShopView.GetCash, which fills and
    /// opens the exchange panel; nothing is paid at this press.
    /// </summary>
    private static void Offer(RectTransform column, ShopView view, CoinToCashData offer, float x, float y, float width)
    {
        var card = Row(column, offer.dataName, y, width, OFFER_HEIGHT, x);
        RaisedPanel(card, UIPalette.card, CORNER);
        Paint(Place(card, "Picture", (width - 170f) / 2f, 30f, 170f, 170f), Color.white, offer.icon.Asset?.texture);
        Paint(Place(card, "Cash", (width - 110f) / 2f, 75f, 110f, 80f), Color.white, UIIcons.Get(UIIcon.Cash, 110));
        // Grouped the same way in every language: 12000 shows as "+12,000".
        Headline(Place(card, "Amount", 0f, 215f, width, 80f), "+" + offer.getCash.ToString("N0", CultureInfo.InvariantCulture), 60f, UIPalette.money);
        var button = PriceButton(Place(card, "Buy", 24f, OFFER_HEIGHT - 150f, width - 48f, 130f), offer.cost);
        var coinButton = button.gameObject.AddComponent<ShopUI_CoinButton>();
        coinButton.m_shop = view;
        coinButton.m_data = offer;
        button.onClick.persistentCalls.Add(Calls(coinButton, nameof(ShopUI_CoinButton.Button_EnableCoinPanel)));
    }

    /// <summary>A green button with a coin and the price in coins.</summary>
    private static Button PriceButton(RectTransform rt, int cost)
    {
        var button = Button(rt, UIPalette.money, string.Empty);
        PriceOn(Face(button).rectTransform, cost);
        return button;
    }

    /// <summary>
    /// Puts a centred coin and number on a button face and returns the number's text, so that
    /// modals can keep it and change the price for each chest or offer.
    /// </summary>
    private static Text PriceOn(RectTransform face, int cost)
    {
        var row = Stretched(face, "Price");
        var centred = row.gameObject.AddComponent<CenteredRow>();
        centred.spacing = 14f;
        Paint(Anchored(row, "Coin", Centre, Vector2.Zero, new Vector2(64f, 64f)), Color.white, UISprites.Coin(64f));
        return Headline(Anchored(row, "Cost", Centre, Vector2.Zero, new Vector2(PRICE_WIDTH, 90f)), cost.ToString(CultureInfo.InvariantCulture), 64f,
            alignment: TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// The frame shared by the modals: card, title and close button, whose action the caller wires
    /// through the callback. It is returned inactive and shows only when ShopView opens it through
    /// its ModalStack.
    /// </summary>
    private static RectTransform Modal(RectTransform modals, string name, float width, float height, string title, Action<Button> close)
    {
        var modal = Anchored(modals, name, Centre, Vector2.Zero, new Vector2(width, height));
        RaisedPanel(Stretched(modal, "Card"), UIPalette.card, CORNER_LARGE);
        // Narrowed by the close button's width so that a long title wraps instead of running under
        // it.
        var heading = Headline(Place(modal, "Title", CARD_PADDING, 36f, width - 2f * CARD_PADDING - MIN_TOUCH, 100f), title, 64f);
        heading.wrap = true;
        // An empty title is filled in when the modal opens, with text already translated, so it is
        // not bound to a term here.
        if (title.Length > 0)
        {
            Localised(heading);
        }
        close(IconButton(Anchored(modal, "Close", TopRight, new Vector2(-24f, -24f), new Vector2(MIN_TOUCH, MIN_TOUCH)), UIPalette.slate, UIIcon.Close));
        modal.gameObject.SetActive(false);
        return modal;
    }

    /// <summary>
    /// The confirmation for both kinds of chest. ShopView fills it from the pending chest and shows
    /// one of the two buy buttons; both call the same handler, which tells an advert from a coin
    /// purchase by the view's own flag.
    /// </summary>
    private static void ConfirmChest(RectTransform modals, ShopView view)
    {
        const float W = 880f, H = 960f;
        var modal = Modal(modals, "ConfirmChest", W, H, string.Empty,
            close => close.onClick.persistentCalls.Add(Calls(view, nameof(ShopView.Button_CloseConfirmPurchaseBox))));
        view.m_confirmPurchaseBoxRoot = modal;
        // Found by the name given in Modal, so the two must change together.
        view.m_buyBoxTitleText = modal.Find("Title")!.GetComponent<Text>();
        view.m_boxImage = Paint(Place(modal, "Picture", (W - 420f) / 2f, 150f, 420f, 420f), Color.white);
        view.m_buyBoxCardsText = Label(Place(modal, "Cards", 0f, 590f, W, 70f), string.Empty, 46f, BOLD_FONT);
        var coin = Button(Anchored(modal, "BuyWithCoins", Bottom, new Vector2(0f, 60f), new Vector2(520f, 160f)), UIPalette.money, string.Empty);
        view.m_boxCostCoinText = PriceOn(Face(coin).rectTransform, 0);
        coin.onClick.persistentCalls.Add(Calls(view, nameof(ShopView.Button_ConfirmPurchaseBox)));
        view.m_coinBuyBoxButtonRoot = coin.gameObject;
        // Occupies the same spot as the coin button, which works because the view activates just
        // one of them before opening.
        var advert = Button(Anchored(modal, "BuyWithAdvert", Bottom, new Vector2(0f, 60f), new Vector2(520f, 160f)), UIPalette.Agent(0), string.Empty);
        var row = Stretched(Face(advert).rectTransform, "Watch");
        row.gameObject.AddComponent<CenteredRow>().spacing = 16f;
        Paint(Anchored(row, "Icon", Centre, Vector2.Zero, new Vector2(70f, 70f)), Color.white, UIIcons.Get(UIIcon.Advert, 70));
        Localised(Headline(Anchored(row, "Text", Centre, Vector2.Zero, new Vector2(220f, 90f)), "WATCH", 64f));
        advert.onClick.persistentCalls.Add(Calls(view, nameof(ShopView.Button_ConfirmPurchaseBox)));
        view.m_adBuyBoxButtonRoot = advert.gameObject;
    }

    /// <summary>
    /// The exchange's confirmation. ShopUI_BuyCoinPanel writes the offer into it, and its buy
    /// button goes through that panel to ShopView.Button_ConfirmBuyCash, which checks the coins
    /// again before trading.
    /// </summary>
    private static void BuyCash(RectTransform modals, ShopView view)
    {
        const float W = 880f, H = 800f;
        var modal = Modal(modals, "BuyCash", W, H, string.Empty, close => close.onClick.persistentCalls.Add(Calls(view, nameof(ShopView.Button_CloseBuyCash))));
        view.m_confirmBuyCashRoot = modal;
        var panel = modal.gameObject.AddComponent<ShopUI_BuyCoinPanel>();
        panel.m_shop = view;
        panel.titleText = modal.Find("Title")!.GetComponent<Text>();
        panel.coinImage = Paint(Place(modal, "Picture", (W - 240f) / 2f, 160f, 240f, 240f), Color.white);
        Paint(Place(modal, "Cash", (W - 150f) / 2f, 205f, 150f, 110f), Color.white, UIIcons.Get(UIIcon.Cash, 150));
        panel.coinAmountText = Headline(Place(modal, "Amount", 0f, 420f, W, 110f), string.Empty, 96f, UIPalette.money);
        var buy = Button(Anchored(modal, "Buy", Bottom, new Vector2(0f, 60f), new Vector2(520f, 160f)), UIPalette.money, string.Empty);
        // Shows a price in coins; the 0 is replaced by Show, which also turns the number red when
        // the player cannot afford it.
        panel.costGemText = PriceOn(Face(buy).rectTransform, 0);
        buy.onClick.persistentCalls.Add(Calls(panel, nameof(ShopUI_BuyCoinPanel.Button_Buy)));
        view.m_buyCashPanel = panel;
    }

    /// <summary>
    /// Opened when a purchase is confirmed with too few coins. Its text is fixed, so it is
    /// localised here, and both of its buttons simply close it.
    /// </summary>
    private static void NotEnoughCoins(RectTransform modals, ShopView view)
    {
        const float W = 860f, H = 620f;
        var modal = Modal(modals, "NotEnoughCoins", W, H, "NOT ENOUGH COINS",
            close => close.onClick.persistentCalls.Add(Calls(view, nameof(ShopView.Button_CloseNotEnoughCoin))));
        Paint(Place(modal, "Coin", (W - 150f) / 2f, 150f, 150f, 150f), Color.white, UISprites.Coin(150f));
        var body = Label(Place(modal, "Body", CARD_PADDING * 2f, 320f, W - 4f * CARD_PADDING, 120f), "Win missions and their badges to earn coins.", 40f, TEXT_FONT);
        body.wrap = true;
        Localised(body);
        var ok = Button(Anchored(modal, "Ok", Bottom, new Vector2(0f, 50f), new Vector2(360f, 140f)), UIPalette.Agent(0), "OK", 60f);
        Localised(ok.GetComponentInChildren<Text>(true)!);
        ok.onClick.persistentCalls.Add(Calls(view, nameof(ShopView.Button_CloseNotEnoughCoin)));
        view.m_notEnoughCoinRoot = modal;
    }

    /// <summary>
    /// Sits outside the modal stack, as it closes by time and not by a press. ShopView also hides
    /// it when the page is disabled.
    /// </summary>
    private static void Hint(RectTransform root, ShopView view)
    {
        var hint = Anchored(root, "Hint", Bottom, new Vector2(0f, 200f), new Vector2(940f, 130f));
        RaisedPanel(Stretched(hint, "Plate"), UIPalette.markPlate, 65f);
        view.m_hintText = Label(Stretched(hint, "Text", 20f), string.Empty, 42f, BOLD_FONT);
        view.m_hintText.wrap = true;
        view.m_hintRoot = hint.gameObject;
        hint.gameObject.SetActive(false);
    }

    private static void Loading(RectTransform root, ShopView view)
    {
        var cover = Stretched(root, "Loading");
        // Takes presses across the page, so nothing under it can be pressed while the reveal scene
        // loads.
        Paint(cover, UIPalette.background.WithAlpha(0.9f)).raycastTarget = true;
        Localised(Headline(Stretched(cover, "Text"), "Loading...", 72f));
        view.m_loadingScreen = cover.gameObject;
        cover.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes the effect that flies icons to a counter; ShopView.ForceSpawn sets its position,
    /// amount and destination before each flight.
    /// </summary>
    private static UICurrencyCollect Collect(RectTransform root, UIParticleBurst burst, string name, Texture icon, Color tint)
    {
        var effect = Anchored(root, name, Centre, Vector2.Zero, new Vector2(10f, 10f)).gameObject.AddComponent<UICurrencyCollect>();
        effect.imageIcon = icon;
        effect.burst = burst;
        burst.color = tint;
        return effect;
    }
}
