using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>The rows the pause panel and the settings page share: a switch with its icon, and a row of buttons to choose from.</summary>
internal static class SettingRows
{
    public const float SWITCH_ROW = 60f;
    public const float SWITCH_PITCH = 84f;
    public const float CHOICE_HEIGHT = MIN_TOUCH;

    private const float ICON = 56f;

    /// <summary>
    /// The three switches of the save, one under the other from (<paramref name="x"/>, <paramref name="y"/>), each bound to its
    /// flip on <paramref name="panel"/>, which also learns the tints of a switch on and off.
    /// </summary>
    public static void SoundSwitches(RectTransform parent, float x, float y, float width, InGameSettingPanel panel)
    {
        var effects = Switch(parent, "SoundEffects", UIIcon.Sound, "SOUND EFFECTS", x, y, width);
        var music = Switch(parent, "Music", UIIcon.Music, "MUSIC", x, y + SWITCH_PITCH, width);
        var haptics = Switch(parent, "Haptics", UIIcon.Vibration, "VIBRATION", x, y + 2f * SWITCH_PITCH, width);
        effects.onValueChanged.persistentCalls.Add(Calls(panel, nameof(InGameSettingPanel.SwitchSE)));
        music.onValueChanged.persistentCalls.Add(Calls(panel, nameof(InGameSettingPanel.SwitchBGM)));
        haptics.onValueChanged.persistentCalls.Add(Calls(panel, nameof(InGameSettingPanel.SwitchEnableHaptic)));
        panel.m_seSwitchButtonImage = Track(effects);
        panel.m_bgmSwitchButtonImage = Track(music);
        panel.m_hapticSwitchButtonImage = Track(haptics);
        panel.m_enableSwitchColor = ((Image)effects.graphic!).color;
        panel.m_disableSwitchColor = Track(effects).color;
    }

    /// <summary>A kit switch with an icon before it and a localised name after it.</summary>
    public static Toggle Switch(RectTransform parent, string name, UIIcon icon, string term, float x, float y, float width)
    {
        var row = Place(parent, name, x, y, width, SWITCH_ROW);
        Paint(Place(row, "Icon", 0f, (SWITCH_ROW - ICON) / 2f, ICON, ICON), UIPalette.quiet, UIIcons.Get(icon, (int)ICON));
        var toggle = UIKit.Switch(Place(row, "Switch", ICON + 28f, 0f, width - ICON - 28f, SWITCH_ROW), term, on: false);
        Localised(toggle.transform.parent!.GetComponentInChildren<Text>(true)!);
        return toggle;
    }

    /// <summary>
    /// A row of <paramref name="captions"/>.Length buttons across <paramref name="width"/> (wrapping after <paramref name="perLine"/>),
    /// one of which is the choice; captions are localised when <paramref name="localised"/>.
    /// </summary>
    public static ChoiceRow Choices(RectTransform parent, string name, float x, float y, float width, IReadOnlyList<string> captions,
        bool localised, int perLine = int.MaxValue)
    {
        int columns = Math.Min(perLine, captions.Count);
        int lines = (captions.Count + columns - 1) / columns;
        float buttonWidth = (width - (columns - 1) * GAP) / columns;
        var area = Place(parent, name, x, y, width, lines * CHOICE_HEIGHT + (lines - 1) * GAP);
        var row = area.gameObject.AddComponent<ChoiceRow>();
        row.m_chosenColor = UIPalette.Agent(0);
        row.m_plainColor = UIPalette.slate;
        row.m_options = new Button[captions.Count];
        for (int i = 0; i < captions.Count; i++)
        {
            var rt = Place(area, "Option" + i, i % columns * (buttonWidth + GAP), i / columns * (CHOICE_HEIGHT + GAP), buttonWidth, CHOICE_HEIGHT);
            var button = Button(rt, UIPalette.slate, captions[i], 44f);
            if (localised)
            {
                Caption(button);
            }
            row.m_options[i] = button;
        }
        return row;
    }

    /// <summary>Makes a kit button's caption follow the language.</summary>
    public static Button Caption(Button button)
    {
        Localised(Face(button).GetComponentInChildren<Text>(true)!);
        return button;
    }

    /// <summary>A localised label, placed from the parent's top-left corner.</summary>
    public static Text Name(RectTransform parent, string term, float x, float y, float width, float height, float size,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null) =>
        Localised(Label(Place(parent, term, x, y, width, height), term, size, BOLD_FONT, alignment, color ?? UIPalette.quiet));

    /// <summary>The track of a kit switch: the image that carries its on and off tint.</summary>
    private static Image Track(Toggle toggle) => toggle.GetComponent<Image>()!;
}
