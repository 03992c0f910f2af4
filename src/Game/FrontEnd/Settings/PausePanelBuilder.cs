/*
 * Builds the pause panel in code and returns it inactive, for the modal stack to open. Build adds
 * the panel component first, because the buttons and switches laid out after it bind their clicks
 * to that instance. Rows are placed from the card's top by a running y, so their order in the code
 * is their order on screen.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.SettingRows;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Lays out the pause panel of a mission: a card headed with the mission and room, resume first and largest, then restart,
/// the three switches, the settings page and, in red at the bottom, the way back to the menu.
/// </summary>
internal static class PausePanelBuilder
{
    private const float CARD_WIDTH = 860f;
    private const float BUTTON_WIDTH = 700f;
    private const float LEFT = (CARD_WIDTH - BUTTON_WIDTH) / 2f;

    /// <summary>The panel, closed, on <paramref name="modals"/>.</summary>
    public static InGameSettingPanel Build(ModalStack modals)
    {
        var root = Stretched(modals.transform, "PausePanel");
        // Inactive before the component is added, so the panel stays closed while its fields are
        // still being filled.
        root.gameObject.SetActive(false);
        var panel = root.gameObject.AddComponent<InGameSettingPanel>();
        panel.m_modals = modals;

        // Top of the latest row; each step adds that row's height plus a gap. RESUME lands at 60 +
        // 112 + 104 = 276 and is 150 tall, so a step of 174 leaves 24 before RESTART ROOM at 450.
        // A changed height needs the next step changed too.
        float y = 0f;
        var card = Anchored(root, "Card", Centre, Vector2.Zero, new Vector2(CARD_WIDTH, 1240f));
        RaisedPanel(card, UIPalette.card, CORNER_LARGE).raycastTarget = true;
        Panel(Anchored(card, "Accent", Top, new Vector2(0f, -36f), new Vector2(160f, 10f)), UIPalette.Agent(0), 5f);
        Localised(Headline(Place(card, "Heading", 0f, y += 60f, CARD_WIDTH, 110f), "PAUSED", 110f));
        var level = Label(Place(card, "Level", 0f, y += 112f, CARD_WIDTH, 70f), "1-1", 64f, DISPLAY_FONT, color: UIPalette.gold);
        level.gameObject.AddComponent<LevelText>().m_text = level;

        Action(card, panel, "RESUME", UIPalette.money, nameof(InGameSettingPanel.Button_Resume), y += 104f, 150f, 64f);
        Action(card, panel, "RESTART ROOM", UIPalette.slate, nameof(InGameSettingPanel.Button_Restart), y += 174f, 130f);

        var sound = Place(card, "Sound", LEFT, y += 154f, BUTTON_WIDTH, 3f * SWITCH_PITCH + 40f);
        Panel(sound, UIPalette.well, CORNER_SMALL);
        // Also hands the panel its switch images and on/off tints. The last switch ends at 32 + 2
        // × 84 + 60 = 260 of 292, matching the 32 above the first.
        SoundSwitches(sound, CARD_PADDING, 32f, BUTTON_WIDTH - 2f * CARD_PADDING, panel);

        Action(card, panel, "SETTINGS", UIPalette.slate, nameof(InGameSettingPanel.Button_Settings), y += 3f * SWITCH_PITCH + 64f, 130f);
        // Ends at 1070 + 130 = 1200, leaving 40 of the card's 1240.
        Action(card, panel, "BACK TO MENU", UIPalette.danger, nameof(InGameSettingPanel.Button_BackToMain), y += 150f, 130f);
        return panel;
    }

    private static void Action(RectTransform card, InGameSettingPanel panel, string term, Color color, string method,
        float y, float height, float textSize = 52f)
    {
        // The term is both the object's name and the caption to translate.
        var button = Caption(Button(Place(card, term, LEFT, y, BUTTON_WIDTH, height), color, term, textSize));
        button.onClick.persistentCalls.Add(Calls(panel, method));
    }
}
