using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.App.Gallery;

/// <summary>
/// Every interface widget in its states on one portrait screen: buttons (normal, pressed, disabled),
/// fills of every method, switches, sliders, gradients, a half-transparent group, a scrolled list of
/// the languages in their own words, colour-tagged texts, a page view with its bottom bar, sliced
/// panels of three sizes beside a camera's view of an agent turning, and coins flying from the "+"
/// button to the coin counter at the top.
/// </summary>
internal static class UIGallery
{
    private const float WIDTH = 1080f - 2f * SCREEN_MARGIN;
    // The gallery runs the whole height of the screen, so its column starts closer to the top than the margin.
    private const float COLUMN_TOP = 28f;
    private const float COLUMN_HEIGHT = 1920f - 2f * COLUMN_TOP;
    private const float PAGES_WIDTH = 600f;

    public static GameObject Build()
    {
        var root = GameObject.CreateUI("UIGallery");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasFit>();
        Paint((RectTransform)root.transform, UIPalette.background);

        var column = Anchored(root.transform, "Column", Top, new Vector2(0f, -COLUMN_TOP), new Vector2(WIDTH, COLUMN_HEIGHT));
        Label(Place(column, "Title", 0f, 0f, WIDTH, 96f), "UI GALLERY", 88f, DISPLAY_FONT, TextAnchor.MiddleLeft);
        Label(Place(column, "Subtitle", 4f, 90f, WIDTH, 40f), "Every widget, every state", 30f, TEXT_FONT, TextAnchor.MiddleLeft, UIPalette.quiet);
        float y = 140f;
        y = Buttons(column, y) + GAP;
        y = Fills(column, y) + GAP;
        y = Switches(column, y) + GAP;
        y = Tints(column, y) + GAP;
        y = ListAndTexts(column, y) + GAP;
        Pages(column, y, PAGES_WIDTH, COLUMN_HEIGHT - y);
        SlicedAndView(column, PAGES_WIDTH + GAP, y, WIDTH - PAGES_WIDTH - GAP, COLUMN_HEIGHT - y);
        CoinCounter((RectTransform)root.transform, column);
        return root;
    }

    private static float Buttons(RectTransform column, float y)
    {
        const float HEIGHT = 250f, TOP = 78f, SIZE = 140f, W = 236f;
        var card = Section(column, "BUTTONS", 0f, y, WIDTH, HEIGHT);
        ClickingButton(card, "NORMAL", CARD_PADDING, TOP, W, SIZE, UIPalette.Agent(0));
        var pressed = ClickingButton(card, "PRESSED", CARD_PADDING + W + GAP, TOP, W, SIZE, UIPalette.Agent(0));
        ShowPressed(pressed);
        var disabled = ClickingButton(card, "DISABLED", CARD_PADDING + 2f * (W + GAP), TOP, W, SIZE, UIPalette.Agent(0));
        disabled.interactable = false;
        ClickingButton(card, "+", WIDTH - CARD_PADDING - SIZE, TOP, SIZE, SIZE, UIPalette.Agent(1), 72f);
        return y + HEIGHT;
    }

    /// <summary>Holds the button down as a finger would, so its pressed look shows without one.</summary>
    private static void ShowPressed(Button button)
    {
        var finger = new PointerEventData();
        button.OnPointerEnter(finger);
        button.OnPointerDown(finger);
        // Pressed buttons sink a little, about their centre.
        var rt = (RectTransform)button.transform;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition += new Vector2(rt.sizeDelta.X, -rt.sizeDelta.Y) * 0.5f;
        rt.localScale = new Vector3(0.95f, 0.95f, 1f);
    }

    private static float Fills(RectTransform column, float y)
    {
        const float HEIGHT = 290f, BAR = 32f, ROW = 52f, TOP = 84f;
        var card = Section(column, "FILLS", 0f, y, WIDTH, HEIGHT);
        float[] amounts = [0.25f, 0.6f, 1f];
        for (int i = 0; i < amounts.Length; i++)
        {
            float rowY = TOP + i * ROW;
            Bar(Place(card, "Bar", CARD_PADDING, rowY, 330f, BAR), UIPalette.Agent(1), FillMethod.Horizontal, amounts[i], BAR / 2f);
            Label(Place(card, "Amount", 376f, rowY - 6f, 90f, 44f), $"{amounts[i] * 100f:0}%", 30f, BOLD_FONT, TextAnchor.MiddleLeft);
        }
        float lastY = TOP + amounts.Length * ROW;
        Bar(Place(card, "FromRight", CARD_PADDING, lastY, 330f, BAR), UIPalette.gold, FillMethod.Horizontal, 0.4f, BAR / 2f, FillOrigin.RIGHT);
        Label(Place(card, "Amount", 376f, lastY - 6f, 110f, 44f), "40% ←", 30f, BOLD_FONT, TextAnchor.MiddleLeft);

        Bar(Place(card, "Low", 492f, TOP, 44f, 188f), UIPalette.Agent(0), FillMethod.Vertical, 0.35f, 22f);
        Bar(Place(card, "High", 556f, TOP, 44f, 188f), UIPalette.Agent(0), FillMethod.Vertical, 0.8f, 22f, FillOrigin.TOP);

        const float DIAL = 84f, DIAL_STEP = DIAL + 34f;
        (float Amount, bool Clockwise, int Origin, Color Color)[] dials =
        [
            (0.25f, true, FillOrigin.RADIAL_TOP, UIPalette.enemy),
            (0.6f, false, FillOrigin.RADIAL_TOP, UIPalette.gold),
            (0.75f, true, FillOrigin.RADIAL_LEFT, UIPalette.Agent(0)),
            (0.9f, true, FillOrigin.RADIAL_BOTTOM, UIPalette.Agent(1)),
        ];
        // Three columns of dials, the last one against the card's right edge.
        float right = WIDTH - CARD_PADDING - DIAL;
        float[] columns = [right - 2f * DIAL_STEP, right - DIAL_STEP, right];
        (float X, float Y)[] spots = [(columns[0], TOP), (columns[1], TOP), (columns[2], TOP), (columns[0], TOP + 104f)];
        for (int i = 0; i < dials.Length; i++)
        {
            var (x, dialY) = spots[i];
            var (amount, clockwise, origin, colour) = dials[i];
            Bar(Place(card, "Dial", x, dialY, DIAL, DIAL), colour, FillMethod.Radial360, amount, DIAL / 2f, origin, clockwise);
            Caption(Place(card, "Amount", x, dialY, DIAL, DIAL), $"{amount * 100f:0}", 28f, DISPLAY_FONT);
        }

        // The same coin in colour and drawn grey, as locked items show.
        var coin = Paint(Place(card, "Coin", columns[1], TOP + 104f, DIAL, DIAL), Color.white, UISprites.Coin(DIAL));
        var greyCoin = Paint(Place(card, "GreyCoin", columns[2], TOP + 104f, DIAL, DIAL), Color.white, coin.sprite);
        greyCoin.material = new Material("GreyFill", Color.white);
        greyCoin.material.SetFloat(Image.FILL_WITH_GREY, 1f);
        return y + HEIGHT;
    }

    private static float Switches(RectTransform column, float y)
    {
        const float HEIGHT = 276f, ROW = 66f, TOP = 74f, LABEL_X = 440f, SLIDER_X = 600f;
        var card = Section(column, "SWITCHES & SLIDERS", 0f, y, WIDTH, HEIGHT);
        Switch(Place(card, "Sound", CARD_PADDING, TOP, 420f, 60f), "Sound", on: true);
        Switch(Place(card, "Music", CARD_PADDING, TOP + ROW, 420f, 60f), "Music", on: false);
        Switch(Place(card, "Locked", CARD_PADDING, TOP + 2f * ROW, 420f, 60f), "Locked", on: true, interactable: false);
        (string Name, float Value, bool Interactable)[] sliders = [("Volume", 0.3f, true), ("Effects", 0.75f, true), ("Locked", 0.5f, false)];
        for (int i = 0; i < sliders.Length; i++)
        {
            float rowY = TOP + i * ROW;
            Label(Place(card, "Label", LABEL_X, rowY, 200f, 60f), sliders[i].Name, 32f, TEXT_FONT, TextAnchor.MiddleLeft, UIPalette.quiet);
            Slider(Place(card, sliders[i].Name, SLIDER_X, rowY - 2f, WIDTH - CARD_PADDING - SLIDER_X, 64f), sliders[i].Value, sliders[i].Interactable);
        }
        return y + HEIGHT;
    }

    private static float Tints(RectTransform column, float y)
    {
        const float HEIGHT = 250f, TILE = 200f, TILE_HEIGHT = 140f, TOP = 80f;
        var card = Section(column, "GRADIENTS & GROUPS", 0f, y, WIDTH, HEIGHT);
        Gradient("VERTICAL", 0, GradientDirection.Vertical, UIPalette.Agent(0), UIPalette.Agent(1));
        Gradient("HORIZONTAL", 1, GradientDirection.Horizontal, UIPalette.gold, UIPalette.enemy);
        var corners = Gradient("CORNERS", 2, GradientDirection.Corners, Color.white, Color.white);
        corners.bottomLeft = UIPalette.Agent(0);
        corners.topLeft = UIPalette.Agent(1);
        corners.topRight = UIPalette.gold;
        corners.bottomRight = UIPalette.enemy;

        float groupX = CARD_PADDING + 3f * (TILE + GAP);
        var group = Place(card, "HalfAlpha", groupX, TOP, WIDTH - CARD_PADDING - groupX, TILE_HEIGHT);
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        ClickingButton(group, "50% ALPHA", 0f, 0f, group.sizeDelta.X, TILE_HEIGHT, UIPalette.Agent(0), 34f);
        return y + HEIGHT;

        GradientEffect Gradient(string name, int index, GradientDirection direction, Color from, Color to)
        {
            var tile = Place(card, name, CARD_PADDING + index * (TILE + GAP), TOP, TILE, TILE_HEIGHT);
            Panel(tile, Color.white, CORNER_TILE);
            var effect = tile.gameObject.AddComponent<GradientEffect>();
            effect.direction = direction;
            effect.gradient = Engine.UI.Gradient.TwoColor(from, to);
            Caption(tile, name, 26f, color: Color.white);
            return effect;
        }
    }

    private static float ListAndTexts(RectTransform column, float y)
    {
        const float HEIGHT = 300f, LIST_WIDTH = 470f;
        var list = Section(column, "SCROLL LIST", 0f, y, LIST_WIDTH, HEIGHT);
        LanguageList(list, LIST_WIDTH);

        var texts = Section(column, "TEXT", LIST_WIDTH + GAP, y, WIDTH - LIST_WIDTH - GAP, HEIGHT);
        float w = texts.sizeDelta.X - 2f * CARD_PADDING;
        Label(Place(texts, "Label", CARD_PADDING, 76f, w, 48f),
            $"{Tinted("1,250", UIPalette.gold)} coins  {Tinted("+80", UIPalette.money)} cash", 34f, BOLD_FONT, TextAnchor.MiddleLeft);
        Label(Place(texts, "Label", CARD_PADDING, 128f, w, 48f), $"Price {Tinted("2,400", UIPalette.enemy)}  too dear", 34f, TEXT_FONT, TextAnchor.MiddleLeft);
        Label(Place(texts, "Label", CARD_PADDING, 180f, w, 100f), "Long lines wrap at spaces to stay inside their box, as here.", 30f,
            TEXT_FONT, TextAnchor.UpperLeft, UIPalette.quiet).wrap = true;
        return y + HEIGHT;
    }

    /// <summary>Each language's own name and its word for "START", in a clipped list scrolled part way down.</summary>
    private static void LanguageList(RectTransform card, float cardWidth)
    {
        const float ROW = 76f;
        float rowWidth = cardWidth - 48f;
        var viewport = Place(card, "Viewport", 24f, 76f, rowWidth, 200f);
        // The viewport takes the drags that scroll the list.
        Panel(viewport, UIPalette.well, CORNER_TILE).raycastTarget = true;
        viewport.gameObject.AddComponent<RectMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Elastic;

        var content = Child(viewport, "Content");
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;

        var rows = Localiser.Languages.Select(l => (l.DisplayName, l.Terms.GetValueOrDefault("START", "START"))).ToList();
        rows.AddRange(Localiser.Languages.Select(l => (l.DisplayName, l.Terms.GetValueOrDefault("MISSION", "MISSION"))));
        content.sizeDelta = new Vector2(0f, rows.Count * ROW);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = Place(content, "Row", 0f, i * ROW, rowWidth, ROW);
            Paint(row, i % 2 == 0 ? UIPalette.card.WithAlpha(0.55f) : Color.clear);
            Label(Place(row, "Name", 20f, 0f, rowWidth * 0.55f, ROW), rows[i].Item1, 32f, TEXT_FONT, TextAnchor.MiddleLeft);
            Label(Place(row, "Word", rowWidth * 0.55f, 0f, rowWidth * 0.45f - 20f, ROW), rows[i].Item2, 32f, BOLD_FONT,
                TextAnchor.MiddleRight, UIPalette.gold);
        }
        // Scrolled a row and a half down, so the clipping at the top edge shows.
        content.anchoredPosition = new Vector2(0f, ROW * 1.5f);
    }

    private static void Pages(RectTransform column, float y, float width, float height)
    {
        string[] tabs = ["ROOMS", "GEAR", "SHOP", "BOSS"];
        Color[] tints = [UIPalette.Agent(0), UIPalette.Agent(1), UIPalette.gold, UIPalette.enemy];
        const float BAR = 136f, NAME = 220f;
        var card = Place(column, "PageView", 0f, y, width, height);
        Panel(card, UIPalette.card, CORNER_SMALL);

        var view = Place(card, "Pages", 0f, 0f, width, height - BAR);
        // A clear image, so the whole view takes the swipes between pages.
        Paint(view, Color.clear).raycastTarget = true;
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = Child(view, "Content");
        scroll.content = content;
        for (int i = 0; i < tabs.Length; i++)
        {
            var page = Child(content, tabs[i]);
            var face = Place(page, "Face", 24f, 20f, width - 48f, height - BAR - 28f);
            Panel(face, tints[i].WithAlpha(0.22f), CORNER_TILE);
            Label(Place(face, "Name", CARD_PADDING, 0f, NAME, face.sizeDelta.Y), tabs[i], 56f, DISPLAY_FONT, TextAnchor.MiddleLeft, tints[i]);
            Label(Place(face, "Hint", NAME, 0f, face.sizeDelta.X - NAME - CARD_PADDING, face.sizeDelta.Y), $"page {i + 1} of {tabs.Length}  ·  swipe", 30f,
                TEXT_FONT, TextAnchor.MiddleRight, UIPalette.quiet);
        }
        var snap = view.gameObject.AddComponent<ScrollSnap>();
        snap.startingPage = 2;

        var bar = Place(card, "BottomBar", 0f, height - BAR, width, BAR);
        var highlights = new List<Image>();
        const float TAB_GAP = 12f;
        float tabWidth = (width - 48f - (tabs.Length - 1) * TAB_GAP) / tabs.Length;
        for (int i = 0; i < tabs.Length; i++)
        {
            int page = i;
            var tab = ClickingButton(bar, tabs[i], 24f + i * (tabWidth + TAB_GAP), 0f, tabWidth, BAR - 16f, UIPalette.slate, 32f);
            tab.onClick.AddListener(() => snap.GoToPage(page));
            highlights.Add(tab.GetComponent<Image>()!);
        }
        bar.gameObject.AddComponent<BottomBar>().Watch(snap, highlights, tints);
    }

    /// <summary>Panels of one corner radius at three sizes, sliced from one sprite, and a camera's picture of an agent turning.</summary>
    private static void SlicedAndView(RectTransform column, float x, float y, float width, float height)
    {
        const float TOP = 78f, VIEW = 156f, RADIUS = 12f;
        var card = Section(column, "SLICED & VIEW", x, y, width, height);
        (float Width, float Height, Color Color)[] panels = [(150f, 30f, UIPalette.Agent(0)), (118f, 44f, UIPalette.gold), (84f, 60f, UIPalette.Agent(1))];
        float panelY = TOP;
        foreach (var (panelWidth, panelHeight, colour) in panels)
        {
            Panel(Place(card, "Sliced", CARD_PADDING, panelY, panelWidth, panelHeight), colour, RADIUS);
            panelY += panelHeight + 10f;
        }
        var view = Place(card, "AgentView", width - CARD_PADDING - VIEW, TOP - 6f, VIEW, VIEW);
        Panel(view, UIPalette.well, CORNER_TILE);
        Paint(Stretched(view, "Picture"), Color.white, AgentTurntable.Build(LayerMask.UI));
    }

    /// <summary>The coin counter at the top right, and the burst that flies coins to it from the "+" button.</summary>
    private static void CoinCounter(RectTransform root, RectTransform column)
    {
        const float COIN = 52f;
        var plate = Place(column, "Coins", WIDTH - 300f, 14f, 300f, 76f);
        Panel(plate, UIPalette.card, 38f);
        Paint(Anchored(plate, "Coin", Left, new Vector2(14f, 0f), new Vector2(COIN, COIN)), Color.white, UISprites.Coin(COIN));
        var shower = plate.gameObject.AddComponent<CoinShower>();
        shower.label = Label(Place(plate, "Count", 80f, 0f, 196f, 76f), "1,250", 52f, DISPLAY_FONT, TextAnchor.MiddleRight);
        shower.counter = plate;
        var burst = Stretched(root, "CoinBurst").gameObject.AddComponent<UIParticleBurst>();
        burst.sprite = UISprites.Coin(COIN);
        burst.size = COIN;
        burst.spin = 90f;
        shower.burst = burst;
        var plus = column.Find("BUTTONS/+")!.GetComponent<Button>()!;
        shower.from = (RectTransform)plus.transform;
        plus.onClick.AddListener(shower.Throw);
    }

    private static RectTransform Section(RectTransform column, string heading, float x, float y, float width, float height) =>
        Card(Place(column, heading, x, y, width, height), heading);

    /// <summary>A kit button named by its caption that clicks when pressed, as the menus' buttons do.</summary>
    private static Button ClickingButton(RectTransform parent, string caption, float x, float y, float width, float height, Color color,
        float textSize = 40f)
    {
        var button = UIKit.Button(Place(parent, caption, x, y, width, height), color, caption, textSize);
        button.onClick.AddListener(() => AudioManager.instance?.PlayUIButtonSound());
        return button;
    }
}
