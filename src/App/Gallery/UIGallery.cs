using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Raylib.UI;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.App.Gallery.GalleryKit;

namespace Korvane.App.Gallery;

/// <summary>
/// Every interface widget in its states on one portrait screen: buttons (normal, pressed, disabled),
/// fills of every method, switches, sliders, gradients, a half-transparent group, a scrolled list of
/// the languages in their own words, colour-tagged texts, and a page view with its bottom bar.
/// </summary>
internal static class UIGallery
{
    private const float MARGIN = 48f;
    private const float WIDTH = 1080f - 2f * MARGIN;
    private const float GAP = 20f;

    public static GameObject Build()
    {
        var root = GameObject.CreateUI("UIGallery");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasFit>();
        var background = root.AddComponent<Image>();
        background.color = GalleryPalette.background;

        var column = (RectTransform)GameObject.CreateUI("Column").transform;
        column.SetParent(root.transform, false);
        column.anchorMin = new Vector2(0.5f, 1f);
        column.anchorMax = new Vector2(0.5f, 1f);
        column.pivot = new Vector2(0.5f, 1f);
        column.anchoredPosition = new Vector2(0f, -28f);
        column.sizeDelta = new Vector2(WIDTH, 1920f - 56f);

        Label(column, "UI GALLERY", 0f, 0f, WIDTH, 96f, 88f, FontNames.DISPLAY);
        Label(column, "Every widget, every state", 4f, 90f, WIDTH, 40f, 30f, color: GalleryPalette.quiet);
        float y = 140f;
        y = Buttons(column, y) + GAP;
        y = Fills(column, y) + GAP;
        y = Switches(column, y) + GAP;
        y = Tints(column, y) + GAP;
        y = ListAndTexts(column, y) + GAP;
        Pages(column, y, 1920f - 56f - y);
        return root;
    }

    private static float Buttons(RectTransform column, float y)
    {
        var card = Card(column, "BUTTONS", 0f, y, WIDTH, 250f);
        const float TOP = 78f, HEIGHT = 140f, W = 236f;
        Button(card, "NORMAL", 32f, TOP, W, HEIGHT, GalleryPalette.blue);
        var pressed = Button(card, "PRESSED", 32f + W + GAP, TOP, W, HEIGHT, GalleryPalette.blue);
        ShowPressed(pressed);
        var disabled = Button(card, "DISABLED", 32f + 2f * (W + GAP), TOP, W, HEIGHT, GalleryPalette.blue);
        disabled.interactable = false;
        var play = Button(card, "+", WIDTH - 32f - HEIGHT, TOP, HEIGHT, HEIGHT, GalleryPalette.green, 72f);
        play.GetComponentInChildren<Text>()!.font = FontNames.DISPLAY;
        return y + 250f;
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
        const float HEIGHT = 290f;
        var card = Card(column, "FILLS", 0f, y, WIDTH, HEIGHT);
        float[] amounts = [0.25f, 0.6f, 1f];
        for (int i = 0; i < amounts.Length; i++)
        {
            float rowY = 84f + i * 52f;
            Fillable(card, "Bar", 32f, rowY, 330f, 32f, GalleryPalette.green, FillMethod.Horizontal, amounts[i]);
            Label(card, $"{amounts[i] * 100f:0}%", 376f, rowY - 6f, 90f, 44f, 30f, FontNames.BOLD);
        }
        Fillable(card, "FromRight", 32f, 84f + 3 * 52f, 330f, 32f, GalleryPalette.gold, FillMethod.Horizontal, 0.4f, FillOrigin.RIGHT);
        Label(card, "40% ←", 376f, 84f + 3 * 52f - 6f, 110f, 44f, 30f, FontNames.BOLD);

        Fillable(card, "Low", 492f, 84f, 44f, 188f, GalleryPalette.blue, FillMethod.Vertical, 0.35f, radius: 22f);
        Fillable(card, "High", 556f, 84f, 44f, 188f, GalleryPalette.blue, FillMethod.Vertical, 0.8f, FillOrigin.TOP, radius: 22f);

        const float DIAL = 84f;
        (float Amount, bool Clockwise, int Origin, Color Color)[] dials =
        [
            (0.25f, true, FillOrigin.RADIAL_TOP, GalleryPalette.red),
            (0.6f, false, FillOrigin.RADIAL_TOP, GalleryPalette.gold),
            (0.75f, true, FillOrigin.RADIAL_LEFT, GalleryPalette.blue),
            (0.9f, true, FillOrigin.RADIAL_BOTTOM, GalleryPalette.green),
        ];
        float[] columns = [632f, 750f, 868f];
        (float X, float Y)[] spots = [(columns[0], 84f), (columns[1], 84f), (columns[2], 84f), (columns[0], 188f)];
        for (int i = 0; i < dials.Length; i++)
        {
            var (x, dialY) = spots[i];
            Fillable(card, "Dial", x, dialY, DIAL, DIAL, dials[i].Color, FillMethod.Radial360, dials[i].Amount, dials[i].Origin, dials[i].Clockwise, DIAL / 2f);
            Caption(Place(card, "Amount", x, dialY, DIAL, DIAL), $"{dials[i].Amount * 100f:0}", 28f, FontNames.DISPLAY);
        }

        // The same coin in colour and drawn grey, as locked items show.
        var coin = Place(card, "Coin", columns[1], 188f, DIAL, DIAL).gameObject.AddComponent<Image>();
        coin.sprite = RoundedSprites.Coin(DIAL);
        coin.raycastTarget = false;
        var greyCoin = Place(card, "GreyCoin", columns[2], 188f, DIAL, DIAL).gameObject.AddComponent<Image>();
        greyCoin.sprite = coin.sprite;
        greyCoin.material = new Material("GreyFill", Color.white);
        greyCoin.material.SetFloat(Image.FILL_WITH_GREY, 1f);
        greyCoin.raycastTarget = false;
        return y + HEIGHT;
    }

    private static float Switches(RectTransform column, float y)
    {
        const float HEIGHT = 276f;
        var card = Card(column, "SWITCHES & SLIDERS", 0f, y, WIDTH, HEIGHT);
        Switch(card, "Sound", 32f, 74f, on: true);
        Switch(card, "Music", 32f, 140f, on: false);
        Switch(card, "Locked", 32f, 206f, on: true, interactable: false);
        Label(card, "Volume", 440f, 74f, 200f, 60f, 32f, color: GalleryPalette.quiet);
        Slider(card, "Volume", 600f, 72f, 352f, 0.3f);
        Label(card, "Effects", 440f, 140f, 200f, 60f, 32f, color: GalleryPalette.quiet);
        Slider(card, "Effects", 600f, 138f, 352f, 0.75f);
        Label(card, "Locked", 440f, 206f, 200f, 60f, 32f, color: GalleryPalette.quiet);
        Slider(card, "Locked", 600f, 204f, 352f, 0.5f, interactable: false);
        return y + HEIGHT;
    }

    private static float Tints(RectTransform column, float y)
    {
        const float HEIGHT = 250f, TILE = 200f, TILE_HEIGHT = 140f;
        var card = Card(column, "GRADIENTS & GROUPS", 0f, y, WIDTH, HEIGHT);
        Gradient(card, "VERTICAL", 32f, GradientDirection.Vertical, GalleryPalette.blue, GalleryPalette.green);
        Gradient(card, "HORIZONTAL", 32f + TILE + GAP, GradientDirection.Horizontal, GalleryPalette.gold, GalleryPalette.red);
        var corners = Gradient(card, "CORNERS", 32f + 2f * (TILE + GAP), GradientDirection.Corners, Color.white, Color.white);
        corners.bottomLeft = GalleryPalette.blue;
        corners.topLeft = GalleryPalette.green;
        corners.topRight = GalleryPalette.gold;
        corners.bottomRight = GalleryPalette.red;

        var group = Place(card, "HalfAlpha", 32f + 3f * (TILE + GAP), 80f, WIDTH - 64f - 3f * (TILE + GAP), TILE_HEIGHT);
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Button(group, "50% ALPHA", 0f, 0f, group.sizeDelta.X, TILE_HEIGHT, GalleryPalette.blue, 34f);
        return y + HEIGHT;

        GradientEffect Gradient(RectTransform parent, string name, float x, GradientDirection direction, Color from, Color to)
        {
            var tile = Panel(parent, name, x, 80f, TILE, TILE_HEIGHT, Color.white, 20f);
            tile.raycastTarget = false;
            var effect = tile.gameObject.AddComponent<GradientEffect>();
            effect.direction = direction;
            effect.gradient = Engine.UI.Gradient.TwoColor(from, to);
            Caption(tile.rectTransform, name, 26f, color: Color.white);
            return effect;
        }
    }

    private static float ListAndTexts(RectTransform column, float y)
    {
        const float HEIGHT = 300f, LIST_WIDTH = 470f;
        var list = Card(column, "SCROLL LIST", 0f, y, LIST_WIDTH, HEIGHT);
        LanguageList(list, LIST_WIDTH);

        var texts = Card(column, "TEXT", LIST_WIDTH + GAP, y, WIDTH - LIST_WIDTH - GAP, HEIGHT);
        float w = WIDTH - LIST_WIDTH - GAP - 64f;
        Label(texts, "<color=#FFC94A>1,250</color> coins  <color=#34C77B>+80</color> cash", 32f, 76f, w, 48f, 34f, FontNames.BOLD);
        Label(texts, "Price <color=#E5484D>2,400</color>  too dear", 32f, 128f, w, 48f, 34f);
        Label(texts, "Long lines wrap at spaces to stay inside their box, as here.", 32f, 180f, w, 100f, 30f,
            alignment: TextAnchor.UpperLeft, color: GalleryPalette.quiet).wrap = true;
        return y + HEIGHT;
    }

    /// <summary>Each language's own name and its word for "START", in a clipped list scrolled part way down.</summary>
    private static void LanguageList(RectTransform card, float cardWidth)
    {
        const float ROW = 76f;
        var viewport = Panel(card, "Viewport", 24f, 76f, cardWidth - 48f, 200f, GalleryPalette.well, 20f);
        viewport.gameObject.AddComponent<RectMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Elastic;

        var content = (RectTransform)GameObject.CreateUI("Content").transform;
        content.SetParent(viewport.transform, false);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;

        var rows = Localiser.Languages.Select(l => (l.DisplayName, l.Terms.GetValueOrDefault("START", "START"))).ToList();
        rows.AddRange(Localiser.Languages.Select(l => (l.DisplayName, l.Terms.GetValueOrDefault("MISSION", "MISSION"))));
        content.sizeDelta = new Vector2(0f, rows.Count * ROW);
        float rowWidth = cardWidth - 48f;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = Place(content, "Row", 0f, i * ROW, rowWidth, ROW);
            var stripe = row.gameObject.AddComponent<Image>();
            stripe.color = i % 2 == 0 ? GalleryPalette.card.WithAlpha(0.55f) : Color.clear;
            Label(row, rows[i].Item1, 20f, 0f, rowWidth * 0.55f, ROW, 32f);
            Label(row, rows[i].Item2, rowWidth * 0.55f, 0f, rowWidth * 0.45f - 20f, ROW, 32f, FontNames.BOLD, TextAnchor.MiddleRight, GalleryPalette.gold);
        }
        // Scrolled a row and a half down, so the clipping at the top edge shows.
        content.anchoredPosition = new Vector2(0f, ROW * 1.5f);
    }

    private static void Pages(RectTransform column, float y, float height)
    {
        string[] tabs = ["ROOMS", "GEAR", "SHOP", "BOSS"];
        Color[] tints = [GalleryPalette.blue, GalleryPalette.green, GalleryPalette.gold, GalleryPalette.red];
        const float BAR = 136f;
        var card = Panel(column, "PageView", 0f, y, WIDTH, height, GalleryPalette.card).rectTransform;

        var view = Place(card, "Pages", 0f, 0f, WIDTH, height - BAR);
        var viewImage = view.gameObject.AddComponent<Image>();
        viewImage.color = Color.clear;
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = (RectTransform)GameObject.CreateUI("Content").transform;
        content.SetParent(view, false);
        scroll.content = content;
        for (int i = 0; i < tabs.Length; i++)
        {
            var page = (RectTransform)GameObject.CreateUI(tabs[i]).transform;
            page.SetParent(content, false);
            var face = Place(page, "Face", 24f, 20f, WIDTH - 48f, height - BAR - 28f);
            Paint(face, tints[i].WithAlpha(0.22f), 22f).raycastTarget = false;
            Label(face, tabs[i], 32f, 0f, 400f, face.sizeDelta.Y, 56f, FontNames.DISPLAY, color: tints[i]);
            Label(face, $"page {i + 1} of {tabs.Length}  ·  swipe", 400f, 0f, face.sizeDelta.X - 432f, face.sizeDelta.Y, 30f,
                alignment: TextAnchor.MiddleRight, color: GalleryPalette.quiet);
        }
        var snap = view.gameObject.AddComponent<ScrollSnap>();
        snap.startingPage = 2;

        var bar = Place(card, "BottomBar", 0f, height - BAR, WIDTH, BAR);
        var highlights = new List<Image>();
        float tabWidth = (WIDTH - 48f - 3f * 12f) / tabs.Length;
        for (int i = 0; i < tabs.Length; i++)
        {
            int page = i;
            var tab = Button(bar, tabs[i], 24f + i * (tabWidth + 12f), 0f, tabWidth, BAR - 16f, GalleryPalette.slate, 32f);
            tab.onClick.AddListener(() => snap.GoToPage(page));
            highlights.Add(tab.GetComponent<Image>()!);
        }
        bar.gameObject.AddComponent<BottomBar>().Watch(snap, highlights, tints);
    }
}
