using System.Globalization;
using System.Numerics;
using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.SettingRows;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Lays out the settings page: a card over the whole screen with a back button and the title along its top, the game's version
/// along its bottom, and between them a column that scrolls when the interface is shown large: the sound switches, the
/// language, and the accessibility choices.
/// </summary>
internal static class SettingsPageBuilder
{
    private const float HEADER = 170f;
    private const float FOOTER = 90f;
    private const float SECTION_TOP = 88f;
    private const int LANGUAGES_PER_LINE = 3;
    private const float CARD_WIDTH = 1000f;
    private const float COLUMN_WIDTH = CARD_WIDTH - 2f * CARD_PADDING;

    /// <summary>A modal layer over the whole of <paramref name="canvas"/>, in front of what it holds so far.</summary>
    public static ModalStack ModalLayer(Transform canvas)
    {
        var layer = Stretched(canvas, "Modals");
        layer.SetAsLastSibling();
        return layer.gameObject.AddComponent<ModalStack>();
    }

    /// <summary>The page, closed, on <paramref name="modals"/>.</summary>
    public static SettingViewPanel Build(ModalStack modals)
    {
        var root = Stretched(modals.transform, "SettingViewPanel");
        root.gameObject.SetActive(false);
        var page = root.gameObject.AddComponent<SettingViewPanel>();
        page.m_modals = modals;

        // As wide as the portrait screen, as tall as the window allows.
        var card = Child(root, "Card");
        card.anchorMin = new Vector2(0.5f, 0f);
        card.anchorMax = new Vector2(0.5f, 1f);
        card.sizeDelta = new Vector2(CARD_WIDTH, -2f * SCREEN_MARGIN);
        RaisedPanel(card, UIPalette.panelSolid, CORNER_LARGE).raycastTarget = true;
        Header(card, page);
        var column = Column(card);
        float y = Section(column, "SOUND", 0f, (rows, width) => Sound(rows, width, page)) + GAP;
        y = Section(column, "LANGUAGE", y, (rows, width) => Language(rows, width, page)) + GAP;
        y = Section(column, "ACCESSIBILITY", y, (rows, width) => Accessibility(rows, width, page));
        column.sizeDelta = new Vector2(0f, y);
        Footer(card, page);
        Hint(card, page);
        return page;
    }

    private static void Header(RectTransform card, SettingViewPanel page)
    {
        var header = Band(card, "Header", 1f, HEADER);
        var back = IconButton(Anchored(header, "Back", Left, new Vector2(CARD_PADDING, 0f), new Vector2(MIN_TOUCH, MIN_TOUCH + BUTTON_LIP)),
            UIPalette.slate, UIIcon.Back);
        back.onClick.persistentCalls.Add(Calls(page, nameof(SettingViewPanel.Button_Back)));
        Localised(Headline(Stretched(header, "Title"), "SETTINGS", 84f));
    }

    /// <summary>The scrolling column between the header and the footer; its children are placed from its top-left corner.</summary>
    private static RectTransform Column(RectTransform card)
    {
        var viewport = Stretched(card, "Body");
        viewport.offsetMax = new Vector2(-CARD_PADDING, -HEADER);
        viewport.offsetMin = new Vector2(CARD_PADDING, FOOTER);
        return VerticalScroll(viewport, MovementType.Clamped).content!;
    }

    /// <summary>
    /// A section card at <paramref name="y"/> in the column, headed <paramref name="heading"/> in the language in use: its rows are
    /// laid first (given the card and the width inside its padding, they say where they end), and the card fits them.
    /// </summary>
    private static float Section(RectTransform column, string heading, float y, Func<RectTransform, float, float> rows)
    {
        var card = Place(column, heading, 0f, y, COLUMN_WIDTH, 0f);
        float bottom = rows(card, COLUMN_WIDTH - 2f * CARD_PADDING);
        card.sizeDelta = new Vector2(COLUMN_WIDTH, bottom + CARD_PADDING);
        Localised(Card(card, heading).Find("Heading")!.GetComponent<Text>()!);
        return y + card.sizeDelta.Y;
    }

    private static float Sound(RectTransform card, float width, SettingViewPanel page)
    {
        SoundSwitches(card, CARD_PADDING, SECTION_TOP, width, page);
        return SECTION_TOP + 2f * SWITCH_PITCH + SWITCH_ROW;
    }

    /// <summary>The language in use, large, over a button for each shipped language in its own name.</summary>
    private static float Language(RectTransform card, float width, SettingViewPanel page)
    {
        var label = Label(Place(card, "Current", CARD_PADDING, SECTION_TOP, width, 64f), LanguageMenuController.NOT_SET, 60f,
            DISPLAY_FONT, TextAnchor.MiddleLeft, UIPalette.gold);
        var controller = label.gameObject.AddComponent<LanguageMenuController>();
        controller.currentLanguageText = label;
        page.m_currentLangTextController = controller;
        float bottom = SECTION_TOP + 64f;
        var languages = Localiser.Languages.Select(l => l.DisplayName).ToList();
        if (languages.Count > 0)
        {
            var choice = Choices(card, "Languages", CARD_PADDING, bottom + 24f, width, languages, localised: false, LANGUAGES_PER_LINE);
            choice.onChosen.persistentCalls.Add(Calls(page, nameof(SettingViewPanel.ChooseLanguage)));
            page.m_languageChoice = choice;
            bottom += 24f + ((RectTransform)choice.transform).sizeDelta.Y;
        }
        return bottom;
    }

    private static float Accessibility(RectTransform card, float width, SettingViewPanel page)
    {
        float y = SECTION_TOP;
        page.m_colourBlindSwitch = Switch(card, "ColourBlind", UIIcon.Info, "COLOUR-BLIND COLOURS", CARD_PADDING, y, width);
        page.m_colourBlindSwitch.onValueChanged.persistentCalls.Add(Calls(page, nameof(SettingViewPanel.SetColourBlind)));

        Name(card, "SLOW MOTION WHILE DRAWING", CARD_PADDING, y += SWITCH_PITCH + 12f, width, 48f, 34f);
        page.m_slowMotionChoice = Choices(card, "SlowMotion", CARD_PADDING, y += 56f, width, ["HOLD", "TOGGLE"], localised: true);
        page.m_slowMotionChoice.onChosen.persistentCalls.Add(Calls(page, nameof(SettingViewPanel.SetSlowMotion)));

        Name(card, "INTERFACE SIZE", CARD_PADDING, y += CHOICE_HEIGHT + 24f, width, 48f, 34f);
        var sizes = AccessibilityOptions.UIScales.Select(s => (s * 100f).ToString("0", CultureInfo.InvariantCulture) + "%").ToList();
        page.m_uiScaleChoice = Choices(card, "UIScale", CARD_PADDING, y += 56f, width, sizes, localised: false);
        page.m_uiScaleChoice.onChosen.persistentCalls.Add(Calls(page, nameof(SettingViewPanel.SetUIScale)));

        page.m_reducedMotionSwitch = Switch(card, "ReducedMotion", UIIcon.Star, "REDUCED SHAKE AND FLASHES", CARD_PADDING,
            y += CHOICE_HEIGHT + 36f, width);
        page.m_reducedMotionSwitch.onValueChanged.persistentCalls.Add(Calls(page, nameof(SettingViewPanel.SetReducedMotion)));
        return y + SWITCH_ROW;
    }

    private static void Footer(RectTransform card, SettingViewPanel page)
    {
        var footer = Band(card, "Footer", 0f, FOOTER);
        Localised(Label(Anchored(footer, "VersionName", Centre, new Vector2(-12f, 0f), new Vector2(400f, 60f), Right),
            "VERSION", 34f, BOLD_FONT, TextAnchor.MiddleRight, UIPalette.quiet));
        page.m_gameVersionText = Label(Anchored(footer, "Version", Centre, new Vector2(12f, 0f), new Vector2(400f, 60f), Left),
            string.Empty, 34f, BOLD_FONT, TextAnchor.MiddleLeft, UIPalette.text);
    }

    /// <summary>A pill over the bottom of the card, hidden until the page shows a hint.</summary>
    private static void Hint(RectTransform card, SettingViewPanel page)
    {
        var hint = Anchored(card, "Hint", Bottom, new Vector2(0f, FOOTER + 30f), new Vector2(720f, 100f));
        // The plate's shadow is its sibling: inside the hint, it hides with it.
        RaisedPanel(Stretched(hint, "Plate"), UIPalette.slate, 50f);
        page.m_hintText = Caption(hint, SettingViewPanel.HINT_TERM, 44f);
        page.m_hintRoot = hint.gameObject;
        hint.gameObject.SetActive(false);
    }

    private static RectTransform Band(RectTransform parent, string name, float anchorY, float height)
    {
        var band = Child(parent, name);
        band.anchorMin = new Vector2(0f, anchorY);
        band.anchorMax = new Vector2(1f, anchorY);
        band.pivot = new Vector2(0.5f, anchorY);
        band.anchoredPosition = Vector2.Zero;
        band.sizeDelta = new Vector2(0f, height);
        return band;
    }
}
