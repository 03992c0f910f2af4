/*
 * Fills the gallery's pages with cards that exercise the UI kit: buttons, layout groups, text,
 * fills, a modal, a live picture and flying coins. A page method takes its column and threads a
 * running y through private card builders. A builder puts its card at that y and returns the
 * card's bottom edge, to which the page adds GAP for the next card. Card heights come from
 * constants or counts, not from measured content, so they must be kept in step with what the cards
 * hold. The class keeps no state: what outlives a call sits in the built objects and their
 * listeners.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.UI;
using static Korvane.App.Gallery.UIGallery;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.App.Gallery;

/// <summary>What each page of the gallery shows, laid out down its column of cards.</summary>
internal static class GalleryPages
{
    /// <summary>
    /// The order of the calls is the order down the page, since each card starts where the one
    /// before it ended. The last card's bottom edge is dropped because nothing follows it, so a
    /// card added after Tints has to pick up that return value first.
    /// </summary>
    public static void Controls(RectTransform column)
    {
        float y = FIRST_CARD;
        y = Buttons(column, y) + GAP;
        y = Switches(column, y) + GAP;
        Tints(column, y);
    }

    public static void Layout(RectTransform column)
    {
        float y = FIRST_CARD;
        y = LayoutGroups(column, y) + GAP;
        y = SlicedPanels(column, y) + GAP;
        ScrollList(column, y);
    }

    /// <summary>
    /// ColourTags returns nothing, so it can only close the page; to put a card below it, make it
    /// return y + HEIGHT as the other builders here do.
    /// </summary>
    public static void Texts(RectTransform column)
    {
        float y = FIRST_CARD;
        y = Wrapping(column, y) + GAP;
        y = StrokeAndShadow(column, y) + GAP;
        y = BestFit(column, y) + GAP;
        ColourTags(column, y);
    }

    public static void Fills(RectTransform column)
    {
        float y = FIRST_CARD;
        y = Bars(column, y) + GAP;
        y = Dials(column, y) + GAP;
        RingsAndCoins(column, y);
    }

    /// <summary>
    /// The stack is needed by the modal card alone, which parents its window to the stack instead
    /// of the column. The column must already have a parent, because CoinBurst hangs its particle
    /// layer there.
    /// </summary>
    public static void Live(RectTransform column, ModalStack stack)
    {
        float y = FIRST_CARD;
        y = Modal(column, stack, y) + GAP;
        y = AgentView(column, y) + GAP;
        CoinBurst(column, y);
    }

    /// <summary>
    /// One card holds the whole page, and its height grows with the enum, so a new UIIcon value
    /// gets a cell without any change here.
    /// </summary>
    public static void Icons(RectTransform column)
    {
        const float CELL_W = 180f, CELL_H = 176f, ICON = 96f, TOP = 84f;
        var icons = Enum.GetValues<UIIcon>();
        // Adding 4 before the integer division rounds up to whole rows of five: 10 icons give 14 /
        // 5 = 2 rows, 11 give 15 / 5 = 3. The 5 here, in the spacing and in constraintCount must
        // change together.
        int rows = (icons.Length + 4) / 5;
        // A row takes 176 + 12 = 188, so two rows make a card 84 + 376 + 20 = 480 high. The gap
        // counted after the last row adds a little to the bottom margin.
        var card = Section(column, "EVERY ICON", 0f, FIRST_CARD, WIDTH, TOP + rows * (CELL_H + 12f) + 20f);
        var grid = Place(card, "Grid", CARD_PADDING, TOP, WIDTH - 2f * CARD_PADDING, rows * (CELL_H + 12f));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(CELL_W, CELL_H);
        // The width left over after five 180-wide cells is shared among the four gaps between
        // them, so the outer cells touch both edges of the grid. A grid narrower than 900 would
        // make the spacing negative and the cells overlap.
        layout.spacing = new Vector2((grid.sizeDelta.X - 5f * CELL_W) / 4f, 12f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 5;
        foreach (var icon in icons)
        {
            // The cell gets no position or size here because the grid layout sets both; the tile,
            // icon and name are then anchored inside it.
            var cell = Child(grid, icon.ToString());
            Panel(Stretched(cell, "Tile"), UIPalette.well, CORNER_TILE);
            Paint(Anchored(cell, "Icon", Top, new Vector2(0f, -20f), new Vector2(ICON, ICON)), UIPalette.text, UIIcons.Get(icon, (int)ICON));
            var name = Label(Anchored(cell, "Name", Bottom, new Vector2(0f, 10f), new Vector2(CELL_W - 16f, 44f)), icon.ToString(), 26f,
                TEXT_FONT, color: UIPalette.quiet);
            // Enum names vary in length, so a long one shrinks from 26 towards 14 to fit its box,
            // 164 wide, instead of running into the next cell.
            name.resizeTextForBestFit = true;
            name.resizeTextMinSize = 14;
            name.resizeTextMaxSize = 26;
        }
    }

    /// <summary>
    /// Lays out three text buttons in their normal, pressed and disabled states, then a row of icon
    /// buttons. The icon row ends at 262 + 140 = 402, inside the 430 of the card; a taller row
    /// needs a larger HEIGHT, or the next card will start over it.
    /// </summary>
    private static float Buttons(RectTransform column, float y)
    {
        const float HEIGHT = 430f, TOP = 84f, W = 290f, H = 150f, ICON = 140f, ICON_TOP = 262f;
        var card = Section(column, "BUTTONS", 0f, y, WIDTH, HEIGHT);
        ClickingButton(card, "NORMAL", CARD_PADDING, TOP, W, H, UIPalette.Agent(0));
        var pressed = ClickingButton(card, "PRESSED", CARD_PADDING + W + GAP, TOP, W, H, UIPalette.Agent(0));
        ShowPressed(pressed);
        var disabled = ClickingButton(card, "DISABLED", CARD_PADDING + 2f * (W + GAP), TOP, W, H, UIPalette.Agent(0));
        disabled.interactable = false;

        (UIIcon Icon, Color Colour)[] icons =
        [
            (UIIcon.Play, UIPalette.Agent(1)), (UIIcon.Pause, UIPalette.slate), (UIIcon.Settings, UIPalette.slate),
            (UIIcon.Back, UIPalette.slate), (UIIcon.Close, UIPalette.enemy), (UIIcon.Lock, UIPalette.gold),
        ];
        // Spreads the icons from padding to padding. Taking one icon's width off first puts the
        // last left edge at WIDTH - CARD_PADDING - 140, so its right edge lands on the padding.
        // Six icons have five steps between them; with a single icon the divisor would be zero and
        // its position not a number.
        float step = (WIDTH - 2f * CARD_PADDING - ICON) / (icons.Length - 1);
        for (int i = 0; i < icons.Length; i++)
        {
            var button = IconButton(Place(card, icons[i].Icon.ToString(), CARD_PADDING + i * step, ICON_TOP, ICON, ICON), icons[i].Colour, icons[i].Icon);
            // The instance is looked up at the moment of the click, not when the page is built,
            // and a click while there is none simply makes no sound.
            button.onClick.AddListener(() => AudioManager.instance?.PlayUIButtonSound());
            // The last one is locked, to show an icon button disabled.
            button.interactable = i < icons.Length - 1;
        }
        return y + HEIGHT;
    }

    /// <summary>Holds the button down as a finger would, so its pressed look (tint, scale, face on its lip) shows without one.</summary>
    private static void ShowPressed(Button button)
    {
        // Enter and down are sent in the order a real pointer would send them, with the same event
        // object. No up or exit follows, so nothing here ends the press.
        var finger = new PointerEventData();
        button.OnPointerEnter(finger);
        button.OnPointerDown(finger);
    }

    /// <summary>
    /// Switch i and slider i share a row, as both start from TOP and step by ROW. The last row ends
    /// at 74 + 132 + 60 = 266, ten short of the card's height, so a fourth row needs a taller card.
    /// </summary>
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
            // The slider is 64 high against the label's 60, so it starts 2 higher to keep both
            // centred on the same line, 30 below rowY. Its width runs from SLIDER_X to the right
            // padding.
            Slider(Place(card, sliders[i].Name, SLIDER_X, rowY - 2f, WIDTH - CARD_PADDING - SLIDER_X, 64f), sliders[i].Value, sliders[i].Interactable);
        }
        return y + HEIGHT;
    }

    private static float Tints(RectTransform column, float y)
    {
        const float HEIGHT = 260f, TILE = 200f, TILE_HEIGHT = 150f, TOP = 80f;
        var card = Section(column, "GRADIENTS & GROUPS", 0f, y, WIDTH, HEIGHT);
        Gradient("VERTICAL", 0, GradientDirection.Vertical, UIPalette.Agent(0), UIPalette.Agent(1));
        Gradient("HORIZONTAL", 1, GradientDirection.Horizontal, UIPalette.gold, UIPalette.enemy);
        // Four corners need four colours, and the helper takes two, so the effect it returns is
        // kept and its corners are set one by one below.
        var corners = Gradient("CORNERS", 2, GradientDirection.Corners, Color.white, Color.white);
        corners.bottomLeft = UIPalette.Agent(0);
        corners.topLeft = UIPalette.Agent(1);
        corners.topRight = UIPalette.gold;
        corners.bottomRight = UIPalette.enemy;

        // Starts where a fourth tile would, after three tiles and their gaps, and takes the rest
        // of the width up to the right padding. A fourth gradient tile would land on top of it.
        float groupX = CARD_PADDING + 3f * (TILE + GAP);
        var group = Place(card, "HalfAlpha", groupX, TOP, WIDTH - CARD_PADDING - groupX, TILE_HEIGHT);
        // The alpha sits on the parent, so the button is faded as one group and keeps its own
        // full-strength colours. The button fills the group, hence its position of 0, 0.
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        ClickingButton(group, "50% ALPHA", 0f, 0f, group.sizeDelta.X, TILE_HEIGHT, UIPalette.Agent(0), 34f);
        return y + HEIGHT;

        // Builds the tile at column index and returns its effect for further changes. It captures
        // card, so it can only be called once card has been assigned.
        GradientEffect Gradient(string name, int index, GradientDirection direction, Color from, Color to)
        {
            var tile = Place(card, name, CARD_PADDING + index * (TILE + GAP), TOP, TILE, TILE_HEIGHT);
            Panel(tile, Color.white, CORNER_TILE);
            var effect = tile.gameObject.AddComponent<GradientEffect>();
            effect.direction = direction;
            // The type is written with its namespace because the local function has the same name;
            // a bare Gradient here would mean the function and not compile.
            effect.gradient = Engine.UI.Gradient.TwoColor(from, to);
            Caption(tile, name, 26f, color: Color.white);
            return effect;
        }
    }

    /// <summary>
    /// Shows the three layout groups, one box each. Chips are added as plain children with no
    /// coordinates, and the group on their parent arranges them in the order they were added, so
    /// the loops decide what comes first.
    /// </summary>
    private static float LayoutGroups(RectTransform column, float y)
    {
        const float HEIGHT = 600f, SPLIT = 440f;
        var card = Section(column, "LAYOUT GROUPS", 0f, y, WIDTH, HEIGHT);
        float inner = WIDTH - 2f * CARD_PADDING;
        Tag(card, "ROW", CARD_PADDING, 76f);
        var row = Place(card, "Row", CARD_PADDING, 116f, inner, 110f);
        Panel(row, UIPalette.well, CORNER_TILE);
        var across = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        across.spacing = 14f;
        across.padding = new RectOffset(14f, 14f, 14f, 14f);
        Color[] colours = [UIPalette.Agent(0), UIPalette.Agent(1), UIPalette.gold, UIPalette.enemy];
        for (int i = 0; i < colours.Length; i++)
        {
            Chip(row, $"{i + 1}", colours[i]);
        }

        Tag(card, "COLUMN", CARD_PADDING, 246f);
        // The width is SPLIT less the padding it starts at, so the box ends exactly at SPLIT. The
        // grid then starts GAP further right, and moving SPLIT resizes both.
        var list = Place(card, "Column", CARD_PADDING, 286f, SPLIT - CARD_PADDING, 290f);
        Panel(list, UIPalette.well, CORNER_TILE);
        var down = list.gameObject.AddComponent<VerticalLayoutGroup>();
        down.spacing = 12f;
        down.padding = new RectOffset(14f, 14f, 14f, 14f);
        foreach (string name in new[] { "KILLS", "TIME", "CASH" })
        {
            Chip(list, name, UIPalette.slate);
        }

        Tag(card, "GRID", SPLIT + GAP, 246f);
        var grid = Place(card, "Grid", SPLIT + GAP, 286f, WIDTH - CARD_PADDING - SPLIT - GAP, 290f);
        Panel(grid, UIPalette.well, CORNER_TILE);
        var cells = grid.gameObject.AddComponent<GridLayoutGroup>();
        cells.padding = new RectOffset(14f, 14f, 14f, 14f);
        // The cell size is fitted to the box: three rows of 78, two gaps of 14 and 14 of padding
        // at top and bottom make 234 + 28 + 28 = 290, the box's full height. A fourth row would
        // not fit.
        cells.cellSize = new Vector2(150f, 78f);
        cells.spacing = new Vector2(14f, 14f);
        cells.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        cells.constraintCount = 3;
        for (int i = 0; i < 9; i++)
        {
            Chip(grid, $"{(char)('A' + i)}", colours[i % colours.Length].WithAlpha(0.85f));
        }
        return y + HEIGHT;
    }

    /// <summary>A coloured tile with a caption, for a layout group to place.</summary>
    private static void Chip(RectTransform group, string caption, Color colour)
    {
        var chip = Child(group, caption);
        Panel(chip, colour, CORNER_TILE);
        Caption(chip, caption, 34f, DISPLAY_FONT);
    }

    /// <summary>
    /// The text serves as the object's name too. A tag is 36 high and its sample starts 40 below
    /// it, at 76 and 116 or at 246 and 286, which leaves 4 between them.
    /// </summary>
    private static void Tag(RectTransform card, string text, float x, float y) =>
        Label(Place(card, text, x, y, 300f, 36f), text, 28f, BOLD_FONT, TextAnchor.MiddleLeft, UIPalette.quiet);

    /// <summary>Panels of one corner at three sizes, each sliced from the same sprite and casting the same soft shadow.</summary>
    private static float SlicedPanels(RectTransform column, float y)
    {
        const float HEIGHT = 340f, TOP = 90f, RADIUS = CORNER_SMALL;
        var card = Section(column, "SLICED PANELS", 0f, y, WIDTH, HEIGHT);
        (float Width, float Height, Color Colour)[] panels =
            [(180f, 100f, UIPalette.Agent(0)), (300f, 170f, UIPalette.gold), (400f, 220f, UIPalette.Agent(1))];
        float x = CARD_PADDING;
        foreach (var (width, height, colour) in panels)
        {
            var panel = Place(card, "Sliced", x, TOP, width, height);
            RaisedPanel(panel, colour, RADIUS);
            Caption(panel, $"{width:0} × {height:0}", 30f, BOLD_FONT, UIPalette.outline);
            // Advances by this panel's own width, as the three differ: they start 0, 208 and 536
            // past the padding, and the last ends 936 past it.
            x += width + 28f;
        }
        return y + HEIGHT;
    }

    /// <summary>
    /// Builds a viewport that clips and a taller content rectangle that scrolls inside it. The rows
    /// are children of the content, so moving the content moves them all.
    /// </summary>
    private static void ScrollList(RectTransform column, float y)
    {
        const float HEIGHT = 360f, ROW = 76f;
        var card = Section(column, "SCROLL LIST", 0f, y, WIDTH, HEIGHT);
        float rowWidth = WIDTH - 2f * CARD_PADDING;
        var viewport = Place(card, "Viewport", CARD_PADDING, 80f, rowWidth, HEIGHT - 80f - CARD_PADDING);
        // The viewport takes the drags that scroll the list.
        Panel(viewport, UIPalette.well, CORNER_TILE).raycastTarget = true;
        viewport.gameObject.AddComponent<RectMask>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Elastic;

        var content = Child(viewport, "Content");
        // Anchored along the viewport's top edge with its pivot there too, the content takes the
        // viewport's width and grows downwards. That is why its sizeDelta has 0 for the width, and
        // why a positive y in anchoredPosition moves it up, as scrolling down does.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;

        // Each language's own name, and its words for "START" and "MISSION".
        var rows = Localiser.Languages.Select(l => (l.DisplayName, l.Terms.GetValueOrDefault("START", "START"))).ToList();
        // A second pass over the languages doubles the list, with the START rows first and then
        // the MISSION ones, giving the viewport more to scroll.
        rows.AddRange(Localiser.Languages.Select(l => (l.DisplayName, l.Terms.GetValueOrDefault("MISSION", "MISSION"))));
        // Must use the same ROW as the placing below, since this height is what the scroll view
        // has to work with: 12 rows make 912.
        content.sizeDelta = new Vector2(0f, rows.Count * ROW);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = Place(content, "Row", 0f, i * ROW, rowWidth, ROW);
            Paint(row, i % 2 == 0 ? UIPalette.card.WithAlpha(0.55f) : Color.clear);
            Label(Place(row, "Name", 24f, 0f, rowWidth * 0.55f, ROW), rows[i].Item1, 34f, TEXT_FONT, TextAnchor.MiddleLeft);
            // Starts at 55% of the row and gives up 24 of the remaining 45%, so the right-aligned
            // word stops as far from the right edge as the name starts from the left.
            Label(Place(row, "Word", rowWidth * 0.55f, 0f, rowWidth * 0.45f - 24f, ROW), rows[i].Item2, 34f, BOLD_FONT,
                TextAnchor.MiddleRight, UIPalette.gold);
        }
        // Scrolled a row and a half down, so the clipping at the top edge shows.
        content.anchoredPosition = new Vector2(0f, ROW * 1.5f);
    }

    /// <summary>The same message wrapped in English and in two CJK languages, which break between any two characters.</summary>
    private static float Wrapping(RectTransform column, float y)
    {
        // The English sentence is the lookup key as well as the fallback, so it has to match the
        // key in the language's terms letter for letter; otherwise the box shows English.
        const string TERM = "No ad available now, please try again later";
        const float HEIGHT = 560f, BOX = 220f;
        var card = Section(column, "WRAPPING", 0f, y, WIDTH, HEIGHT);
        float half = (WIDTH - 2f * CARD_PADDING - GAP) / 2f;
        string[] codes = ["en-US", "ja-JP", "zh-CN", "ko-KR"];
        for (int i = 0; i < codes.Length; i++)
        {
            // Null when no language has this code. The box is still drawn then, with the code as
            // its title and the English sentence as its text.
            var language = Localiser.Languages.FirstOrDefault(l => l.Code == codes[i]);
            // Fills two columns row by row: the remainder picks the column and the integer
            // division the row. For i = 3 that is the right column and top = 80 + 1 * 234 = 314,
            // and the box ends at 534 of the card's 560.
            float x = CARD_PADDING + i % 2 * (half + GAP), top = 80f + i / 2 * (BOX + 14f);
            var box = Place(card, codes[i], x, top, half, BOX);
            Panel(box, UIPalette.well, CORNER_TILE);
            Label(Place(box, "Code", 20f, 12f, half - 40f, 32f), language?.DisplayName ?? codes[i], 26f, BOLD_FONT, TextAnchor.MiddleLeft, UIPalette.quiet);
            // Two fallbacks cover two cases: the inner one a language that lacks this term, the
            // outer one a language that was not found at all.
            var text = Label(Place(box, "Text", 20f, 52f, half - 40f, BOX - 64f), language?.Terms.GetValueOrDefault(TERM, TERM) ?? TERM, 38f,
                TEXT_FONT, TextAnchor.UpperLeft);
            text.wrap = true;
        }
        return y + HEIGHT;
    }

    /// <summary>A headline over a busy floor, as over the room: stroke and shadow, stroke alone, shadow alone.</summary>
    private static float StrokeAndShadow(RectTransform column, float y)
    {
        const float HEIGHT = 330f, TOP = 80f;
        var card = Section(column, "STROKE & SHADOW", 0f, y, WIDTH, HEIGHT);
        var floor = Place(card, "Floor", CARD_PADDING, TOP, WIDTH - 2f * CARD_PADDING, HEIGHT - TOP - CARD_PADDING);
        Panel(floor, Color.white, CORNER_TILE);
        var sand = floor.gameObject.AddComponent<GradientEffect>();
        sand.direction = GradientDirection.Horizontal;
        sand.gradient = Engine.UI.Gradient.TwoColor(Color.FromHex("#E9D9B8"), Color.FromHex("#9AA6BF"));
        // The samples are children of the floor, so their coordinates start at its corner and not
        // the card's. The lower row splits the floor's width in three.
        float third = floor.sizeDelta.X / 3f;
        Headline(Place(floor, "Both", 0f, 0f, floor.sizeDelta.X, 120f), "MISSION COMPLETE", 96f, UIPalette.gold);
        var stroke = Label(Place(floor, "Stroke", 0f, 120f, third, 96f), "STROKE", 64f, DISPLAY_FONT);
        stroke.outline = new TextOutline(UIPalette.outline, HEADLINE_STROKE);
        var shadow = Label(Place(floor, "Shadow", third, 120f, third, 96f), "SHADOW", 64f, DISPLAY_FONT);
        shadow.shadow = new TextShadow(UIPalette.outline.WithAlpha(0.8f), new Vector2(5f, -5f));
        // Sets neither outline nor shadow, as a plain sample to compare the other two with.
        Label(Place(floor, "Plain", 2f * third, 120f, third, 96f), "PLAIN", 64f, DISPLAY_FONT);
        return y + HEIGHT;
    }

    /// <summary>One word fitted into three widths, and a line cut with an ellipsis.</summary>
    private static float BestFit(RectTransform column, float y)
    {
        const float HEIGHT = 330f, TOP = 80f, BOX_H = 120f;
        var card = Section(column, "BEST FIT & ELLIPSIS", 0f, y, WIDTH, HEIGHT);
        float[] widths = [460f, 290f, 170f];
        float x = CARD_PADDING;
        // The word, font and size limits stay the same from box to box, so the width alone decides
        // the fitted size, anywhere from 20 to 90.
        foreach (float width in widths)
        {
            var box = Place(card, "Fit", x, TOP, width, BOX_H);
            Panel(box, UIPalette.well, CORNER_TILE);
            var text = Label(Stretched(box, "Text", 12f), "UNSTOPPABLE!", 90f, DISPLAY_FONT, color: UIPalette.danger);
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 20;
            text.resizeTextMaxSize = 90;
            x += width + GAP;
        }
        var cut = Place(card, "Ellipsis", CARD_PADDING, TOP + BOX_H + GAP, 560f, 80f);
        Panel(cut, UIPalette.well, CORNER_TILE);
        var line = Label(Stretched(cut, "Text", 16f), "The game will try again at the next save, when it can.", 36f, TEXT_FONT, TextAnchor.MiddleLeft);
        // The sentence is too long for its box on purpose, and no best fit is set here, so that
        // the cut shows instead of smaller text.
        line.overflow = TextOverflow.Ellipsis;
        // Begins 20 to the right of the 560-wide box. The same 580 is taken off the width, so the
        // note ends at the card's right padding.
        Label(Place(card, "Note", CARD_PADDING + 580f, TOP + BOX_H + GAP, WIDTH - 2f * CARD_PADDING - 580f, 80f), "← cut to its box", 30f,
            TEXT_FONT, TextAnchor.MiddleLeft, UIPalette.quiet);
        return y + HEIGHT;
    }

    /// <summary>
    /// Tinted returns text that goes inside the label's own string, so one label can carry several
    /// colours; the words outside it keep the label's colour. The card's inner width is split
    /// evenly between the two samples.
    /// </summary>
    private static void ColourTags(RectTransform column, float y)
    {
        const float HEIGHT = 170f;
        var card = Section(column, "COLOUR TAGS", 0f, y, WIDTH, HEIGHT);
        float w = WIDTH - 2f * CARD_PADDING;
        Label(Place(card, "Coins", CARD_PADDING, 76f, w / 2f, 56f),
            $"{Tinted("1,250", UIPalette.gold)} coins  {Tinted("+80", UIPalette.money)} cash", 36f, BOLD_FONT, TextAnchor.MiddleLeft);
        Label(Place(card, "Price", CARD_PADDING + w / 2f, 76f, w / 2f, 56f), $"Price {Tinted("2,400", UIPalette.enemy)}  too dear", 36f,
            TEXT_FONT, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Stacks four horizontal bars on the left, three filling from the left and one from the right,
    /// and stands two vertical ones at the right edge. The radius passed is half a bar's thickness,
    /// 18 for 36 and 28 for 56, so the two must change together.
    /// </summary>
    private static float Bars(RectTransform column, float y)
    {
        const float HEIGHT = 300f, BAR = 36f, ROW = 54f, TOP = 84f, LENGTH = 560f;
        var card = Section(column, "BARS", 0f, y, WIDTH, HEIGHT);
        (float Amount, int Origin, Color Colour, string Note)[] bars =
        [
            (0.25f, FillOrigin.LEFT, UIPalette.Agent(1), "25%"), (0.6f, FillOrigin.LEFT, UIPalette.Agent(1), "60%"),
            (1f, FillOrigin.LEFT, UIPalette.Agent(1), "100%"), (0.4f, FillOrigin.RIGHT, UIPalette.gold, "40% ←"),
        ];
        for (int i = 0; i < bars.Length; i++)
        {
            float rowY = TOP + i * ROW;
            Bar(Place(card, "Bar", CARD_PADDING, rowY, LENGTH, BAR), bars[i].Colour, FillMethod.Horizontal, bars[i].Amount, BAR / 2f, bars[i].Origin);
            // The label is 48 high against the bar's 36, so starting 6 higher centres it on the
            // bar.
            Label(Place(card, "Amount", CARD_PADDING + LENGTH + 20f, rowY - 6f, 140f, 48f), bars[i].Note, 32f, BOLD_FONT, TextAnchor.MiddleLeft);
        }
        // The left edge of the rightmost upright bar, whose right side meets the padding. Its
        // neighbour stands 76 to the left: a bar's width of 56 and a gap of 20.
        float right = WIDTH - CARD_PADDING - 56f;
        Bar(Place(card, "Low", right - 76f, TOP, 56f, 196f), UIPalette.Agent(0), FillMethod.Vertical, 0.35f, 28f);
        Bar(Place(card, "High", right, TOP, 56f, 196f), UIPalette.Agent(0), FillMethod.Vertical, 0.8f, 28f, FillOrigin.TOP);
        return y + HEIGHT;
    }

    /// <summary>Pies from each origin and both ways round, large enough to judge the softened edges of their cuts.</summary>
    private static float Dials(RectTransform column, float y)
    {
        const float HEIGHT = 330f, DIAL = 200f, TOP = 90f;
        var card = Section(column, "RADIAL FILLS", 0f, y, WIDTH, HEIGHT);
        (float Amount, bool Clockwise, int Origin, Color Colour)[] dials =
        [
            (0.25f, true, FillOrigin.RADIAL_TOP, UIPalette.enemy),
            (0.6f, false, FillOrigin.RADIAL_TOP, UIPalette.gold),
            (0.7f, true, FillOrigin.RADIAL_LEFT, UIPalette.Agent(0)),
            (0.9f, true, FillOrigin.RADIAL_BOTTOM, UIPalette.Agent(1)),
        ];
        // Four dials have three steps between them, and one dial's width is taken off first so
        // that the last ends at the right padding. At least two dials are needed for the division
        // to make sense.
        float step = (WIDTH - 2f * CARD_PADDING - DIAL) / (dials.Length - 1);
        for (int i = 0; i < dials.Length; i++)
        {
            var (amount, clockwise, origin, colour) = dials[i];
            var spot = Place(card, "Dial", CARD_PADDING + i * step, TOP, DIAL, DIAL);
            // A radius of half the side, 100 of 200, rounds the square into a disc, which the
            // radial fill then cuts to the amount.
            Bar(spot, colour, FillMethod.Radial360, amount, DIAL / 2f, origin, clockwise);
            Headline(Stretched(spot, "Amount"), $"{amount * 100f:0}", 60f);
        }
        return y + HEIGHT;
    }

    /// <summary>Ring gauges, and the coin in colour, drawn grey as locked items show, and small.</summary>
    private static float RingsAndCoins(RectTransform column, float y)
    {
        const float HEIGHT = 330f, RING = 180f, TOP = 100f, COIN = 200f;
        var card = Section(column, "RINGS & COINS", 0f, y, WIDTH, HEIGHT);
        float[] amounts = [0.33f, 0.7f, 0.95f];
        Color[] colours = [UIPalette.enemy, UIPalette.gold, UIPalette.Agent(1)];
        for (int i = 0; i < amounts.Length; i++)
        {
            var spot = Place(card, "Ring", CARD_PADDING + i * (RING + 18f), TOP, RING, RING);
            RingGauge(spot, "Gauge", RING, 24f, colours[i], amounts[i]);
            Caption(spot, $"{amounts[i] * 100f:0}%", 44f, DISPLAY_FONT);
        }
        // Works back from the right edge: padding, the grey coin's 120, a gap, then the large
        // coin's 200. The grey coin therefore ends exactly at the padding.
        float coinX = WIDTH - CARD_PADDING - COIN - 120f - GAP;
        var coin = Paint(Place(card, "Coin", coinX, TOP, COIN, COIN), Color.white, UISprites.Coin(COIN));
        // Takes the large coin's sprite again instead of asking for another, so the two differ in
        // size and material alone.
        var grey = Paint(Place(card, "GreyCoin", coinX + COIN + GAP, TOP, 120f, 120f), Color.white, coin.sprite);
        // The grey coin gets a material of its own because the flag belongs to the material: set
        // on a shared one, it would turn the other images using it grey as well.
        grey.material = new Material("GreyFill", Color.white);
        grey.material.SetFloat(Image.FILL_WITH_GREY, 1f);
        // Centred under the grey coin, (120 - 60) / 2 = 30 in from its left, and ending at TOP +
        // 200, level with the bottom of the large coin. It asks for a sprite at its own size of
        // 60.
        Paint(Place(card, "SmallCoin", coinX + COIN + GAP + 30f, TOP + 140f, 60f, 60f), Color.white, UISprites.Coin(60f));
        return y + HEIGHT;
    }

    /// <summary>A button that opens a modal over the whole gallery; its close button, a tap beside it, or Esc shuts it.</summary>
    private static float Modal(RectTransform column, ModalStack stack, float y)
    {
        const float HEIGHT = 270f;
        var card = Section(column, "MODAL", 0f, y, WIDTH, HEIGHT);
        var open = ClickingButton(card, "OPEN MODAL", CARD_PADDING, 84f, 400f, 150f, UIPalette.Agent(0), 48f);
        Label(Place(card, "How", 460f, 84f, WIDTH - 460f - CARD_PADDING, 150f), "Closes with its close button, a tap beside it, or Esc.", 32f,
            TEXT_FONT, TextAnchor.MiddleLeft, UIPalette.quiet).wrap = true;

        const float W = 840f, H = 600f;
        // The card and its shadow inside one rectangle, so they open and close together.
        var modal = Anchored(stack.transform, "Modal", UIKit.Centre, Vector2.Zero, new Vector2(W, H));
        RaisedPanel(Stretched(modal, "Card"), UIPalette.card, CORNER_LARGE);
        // Gives up 150 of its width to keep clear of the close button, which is 130 wide and sits
        // at the right padding; that leaves 20 between them.
        Headline(Place(modal, "Title", CARD_PADDING, 40f, W - 2f * CARD_PADDING - 150f, 110f), "PAUSED", 110f, alignment: TextAnchor.MiddleLeft);
        Label(Place(modal, "Body", CARD_PADDING, 170f, W - 2f * CARD_PADDING, 200f),
            "Everything under this card is dimmed and takes no presses until it closes.", 38f, TEXT_FONT, TextAnchor.UpperLeft,
            UIPalette.quiet).wrap = true;
        var close = IconButton(Place(modal, "Close", W - CARD_PADDING - 130f, CARD_PADDING, 130f, 130f), UIPalette.enemy, UIIcon.Close);
        var resume = UIKit.Button(Anchored(modal, "Resume", UIKit.Bottom, new Vector2(0f, 50f), new Vector2(480f, 150f)), UIPalette.money, "RESUME", 60f);
        close.onClick.AddListener(() => stack.Close(modal));
        resume.onClick.AddListener(() => stack.Close(modal));
        // Built once along with the page and hidden until asked for. The open button passes this
        // same object to the stack at each press, so it has to survive being closed.
        modal.gameObject.SetActive(false);
        open.onClick.AddListener(() => stack.Open(modal, closeOnBlockerTap: true));
        return y + HEIGHT;
    }

    private static float AgentView(RectTransform column, float y)
    {
        const float HEIGHT = 480f, VIEW = 380f;
        var card = Section(column, "RENDER TEXTURE", 0f, y, WIDTH, HEIGHT);
        var view = Place(card, "AgentView", CARD_PADDING, 80f, VIEW, VIEW);
        Panel(view, UIPalette.well, CORNER_TILE);
        // The picture Build returns goes straight into the image. Nothing here holds on to the
        // turntable or updates it.
        Paint(Stretched(view, "Picture"), Color.white, AgentTurntable.Build(LayerMask.UI));
        // Takes what the square view leaves: one padding before the view, one between the two and
        // one at the right edge, hence 2 in the position and 3 in the width.
        Label(Place(card, "How", VIEW + 2f * CARD_PADDING, 80f, WIDTH - VIEW - 3f * CARD_PADDING, VIEW),
            "A camera under the room sees only the agent turning and draws into a texture this image shows.", 34f, TEXT_FONT,
            TextAnchor.MiddleLeft, UIPalette.quiet).wrap = true;
        return y + HEIGHT;
    }

    /// <summary>The coin counter and the "+" button that throws coins to it; coins also fly every few seconds on their own.</summary>
    private static void CoinBurst(RectTransform column, float y)
    {
        const float HEIGHT = 400f, COIN = 64f;
        var card = Section(column, "COIN BURST", 0f, y, WIDTH, HEIGHT);
        var plate = Place(card, "Coins", WIDTH - CARD_PADDING - 360f, 90f, 360f, 100f);
        RaisedPanel(plate, UIPalette.panelSolid, 50f);
        Paint(Anchored(plate, "Coin", UIKit.Left, new Vector2(18f, 0f), new Vector2(COIN, COIN)), Color.white, UISprites.Coin(COIN));
        // The component is added first and wired up over the rest of the method: label, counter,
        // from and, on the last line, burst. Code that relies on them must not run before this
        // method ends.
        var shower = plate.gameObject.AddComponent<CoinShower>();
        shower.label = Headline(Place(plate, "Count", 96f, 0f, 240f, 100f), "1,250", 64f, alignment: TextAnchor.MiddleRight);
        shower.counter = plate;
        var plus = IconButton(Place(card, "+", CARD_PADDING, 200f, 160f, 160f), UIPalette.Agent(1), UIIcon.Coin);
        plus.onClick.AddListener(shower.Throw);
        // The coins' source is the button's own rectangle, so moving the button moves it too. The
        // cast throws if the transform is not a RectTransform.
        shower.from = (RectTransform)plus.transform;
        Label(Place(card, "How", CARD_PADDING + 190f, 220f, WIDTH - 2f * CARD_PADDING - 190f, 120f),
            "Press the coin: ten coins burst out and fly to the counter, which counts each one in.", 32f, TEXT_FONT,
            TextAnchor.MiddleLeft, UIPalette.quiet).wrap = true;
        // Over the page's cards, and inside the page view's clip.
        var burst = Stretched(column.parent!, "CoinBurst").gameObject.AddComponent<UIParticleBurst>();
        burst.sprite = UISprites.Coin(COIN);
        // The same size as the sprite was asked for, and as the coin on the counter plate, so
        // change COIN and all three follow.
        burst.size = COIN;
        burst.spin = 90f;
        shower.burst = burst;
    }
}
