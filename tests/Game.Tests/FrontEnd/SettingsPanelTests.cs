/*
 * Exercises the sound, haptic, language and accessibility controls of two panels that share the
 * type InGameSettingPanel. A test starts a TestHost, puts any saved or loaded state in place, and
 * only then opens a panel, because opening is the moment the panel reads that state. It then
 * clicks as a player would and compares what the widget shows with what the save, the mixer,
 * PlayerPrefs or AccessibilityOptions now hold. The small helpers translate a SwitchKind into its
 * image, its stored number and its effect, so one test body serves three switches.
 */
using Korvane.Accessibility;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game.Tests.AudioSettings;
using Korvane.Testing;
using Korvane.UI;
using SaveData = Korvane.GameSaveManager.PlayerSettingSaveData;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>The pause panel's and the settings page's switches, languages and accessibility choices, outside a mission.</summary>
public class SettingsPanelTests
{
    public enum PanelKind
    {
        Pause,
        Page,
    }

    public enum SwitchKind
    {
        Effects,
        Music,
        Haptics,
    }

    private static Transform Canvas()
    {
        var root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        return root.transform;
    }

    /// <summary>
    /// Returns the common base type, so the switch test need not know which panel it holds. Tests
    /// that need the language or accessibility controls ask for PanelKind.Page and cast to
    /// SettingViewPanel; the same cast on the pause branch is not used.
    /// </summary>
    private static InGameSettingPanel OpenPanel(PanelKind kind)
    {
        var canvas = Canvas();
        if (kind == PanelKind.Page)
        {
            return SettingViewPanel.Open(canvas);
        }
        // The pause panel is built into a modal layer and then opened by that layer, two steps
        // which SettingViewPanel.Open covers in one call for the page.
        var modals = SettingsPageBuilder.ModalLayer(canvas);
        var pause = PausePanelBuilder.Build(modals);
        modals.Open((RectTransform)pause.transform);
        return pause;
    }

    /// <summary>
    /// Sends a pointer click instead of setting isOn, so the toggle is driven by the same handler
    /// as a player's tap.
    /// </summary>
    private static void Click(Toggle toggle) => toggle.OnPointerClick(new PointerEventData());

    /// <summary>
    /// The result of GetFloat is asserted too, so a parameter the mixer doesn't know fails here and
    /// can't slip through as a plausible level.
    /// </summary>
    private static float Db(string parameter)
    {
        Assert.True(AudioManager.instance!.musicGroup!.audioMixer.GetFloat(parameter, out float db));
        return db;
    }

    /// <summary>
    /// Haptics is the default arm here, in Stored, in AssertApplied and in the switch test's
    /// set-up. A new SwitchKind needs an arm in each of the four, or it will be tested as haptics.
    /// </summary>
    private static Image SwitchImage(InGameSettingPanel panel, SwitchKind kind) => kind switch
    {
        SwitchKind.Effects => panel.m_seSwitchButtonImage!,
        SwitchKind.Music => panel.m_bgmSwitchButtonImage!,
        _ => panel.m_hapticSwitchButtonImage!,
    };

    /// <summary>
    /// Takes the save as an argument so that it can read both the object in memory and a copy
    /// loaded afresh from storage.
    /// </summary>
    private static int Stored(SaveData save, SwitchKind kind) => kind switch
    {
        SwitchKind.Effects => save.EnableSE,
        SwitchKind.Music => save.EnableBGM,
        _ => save.EnableHaptic,
    };

    /// <summary>
    /// Sound switches are judged by the mixer level, with a separate "on" level for effects and
    /// music and one shared "off" level; haptics has no level, only a global flag.
    /// </summary>
    private static void AssertApplied(SwitchKind kind, bool on)
    {
        switch (kind)
        {
            case SwitchKind.Effects:
                Assert.Equal(on ? AudioManager.SFX_ON_DB : AudioManager.OFF_DB, Db(AudioMixer.SFX_VOLUME));
                break;
            case SwitchKind.Music:
                Assert.Equal(on ? AudioManager.MUSIC_ON_DB : AudioManager.OFF_DB, Db(AudioMixer.MUSIC_VOLUME));
                break;
            default:
                Assert.Equal(on, Haptics.enabled);
                break;
        }
    }

    /// <summary>
    /// Only a stored 1 counts as on. The rows with 7 and -1 expect the switch to open as off,
    /// exactly like a stored 0, so the panel may not treat any non-zero number as on.
    /// </summary>
    [Theory]
    [InlineData(PanelKind.Pause, SwitchKind.Effects, 0, false)]
    [InlineData(PanelKind.Page, SwitchKind.Effects, 1, true)]
    [InlineData(PanelKind.Page, SwitchKind.Music, 0, false)]
    [InlineData(PanelKind.Pause, SwitchKind.Music, 7, false)]
    [InlineData(PanelKind.Pause, SwitchKind.Haptics, 1, true)]
    [InlineData(PanelKind.Page, SwitchKind.Haptics, -1, false)]
    public void A_switch_shows_and_applies_the_save_when_its_panel_opens_and_a_flip_stores_applies_and_writes_it(
        PanelKind panelKind, SwitchKind kind, int stored, bool shownOn)
    {
        using var t = new TestHost();
        // Must come before the panel opens and before the mixer is touched below, since both the
        // set-up and Db go through AudioManager.instance.
        AudioStage.CreateManager();
        var save = GameSaveManager.LoadPlayer();
        (save.EnableSE, save.EnableBGM, save.EnableHaptic) = (1, 1, 1);
        // Only the switch under test takes the row's number; the other two stay at 1.
        switch (kind)
        {
            case SwitchKind.Effects: save.EnableSE = stored; break;
            case SwitchKind.Music: save.EnableBGM = stored; break;
            default: save.EnableHaptic = stored; break;
        }
        // The panel works on this same object, which is why the later checks can read its changes
        // through the local variable.
        GameManager.player = save;
        // Applied when the panel opens, whatever the mixer and the haptics held before.
        Haptics.enabled = !shownOn;
        AudioManager.instance!.musicGroup!.audioMixer.SetFloat(AudioMixer.SFX_VOLUME, 0f);
        AudioManager.instance.musicGroup.audioMixer.SetFloat(AudioMixer.MUSIC_VOLUME, 0f);

        var panel = OpenPanel(panelKind);
        var image = SwitchImage(panel, kind);
        Assert.Equal(shownOn ? panel.m_enableSwitchColor : panel.m_disableSwitchColor, image.color);
        Assert.Equal(shownOn, image.GetComponent<Toggle>()!.isOn);
        // Opening also tidies the stored number: a save holding 7 or -1 holds 0 by now, before any
        // click.
        Assert.Equal(shownOn ? 1 : 0, Stored(save, kind));
        AssertApplied(kind, shownOn);

        Click(image.GetComponent<Toggle>()!);

        bool flipped = !shownOn;
        Assert.Equal(flipped ? 1 : 0, Stored(save, kind));
        Assert.Equal(flipped ? panel.m_enableSwitchColor : panel.m_disableSwitchColor, image.color);
        Assert.Equal(flipped, image.GetComponent<Toggle>()!.isOn);
        AssertApplied(kind, flipped);
        // Loads the save again, since the checks above would pass even if the flip had changed
        // only the object in memory.
        Assert.Equal(flipped ? 1 : 0, Stored(GameSaveManager.LoadPlayer(), kind));
    }

    [Theory]
    [InlineData("en-US", "English (United States)", "ENGLISH", "SETTINGS")]
    [InlineData("zh-HK", "Chinese (Hong Kong)", "繁體中文", "設定")]
    [InlineData("zh-CN", "Simplified", "简体中文", "设置")]
    [InlineData("ko-KR", "Korean", "한국어", "설정")]
    [InlineData("ja-JP", "Japanese", "日本語", "設定")]
    public void The_language_label_is_the_language_in_use_and_every_text_of_the_page_follows_a_choice(
        string code, string name, string label, string title)
    {
        using var t = new TestHost();
        // Starts in a language other than the one to be chosen, so that every row makes a real
        // change: the English row starts from Korean, the others from English.
        Localiser.SetLanguage(code == "en-US" ? "ko-KR" : "en-US");
        var page = (SettingViewPanel)OpenPanel(PanelKind.Page);
        var languages = page.m_languageChoice!;
        // The options stand in the order of Localiser.Languages, so the index is looked up by code
        // and the test survives a reordering of the languages.
        int index = Localiser.Languages.ToList().FindIndex(l => l.Code == code);

        languages.m_options[index].onClick.Invoke();

        Assert.Equal(name, Localiser.CurrentLanguageName);
        Assert.Equal(label, page.m_currentLangTextController!.currentLanguageText!.text);
        Assert.Equal(label, PlayerPrefs.GetString(QuickSaveKey.CURRENT_LANG_DISPLAY_TEXT));
        Assert.Equal(index, languages.Chosen);
        Assert.Equal(title, page.transform.Find("Card/Header/Title")!.GetComponent<Text>()!.text);
        // Compared with the live translation, which shows that this row follows the language; the
        // literal title above shows that the translation itself is the right one.
        Assert.Equal(Localiser.Translate("MUSIC"), page.m_bgmSwitchButtonImage!.transform.parent!.GetComponentInChildren<Text>()!.text);
    }

    [Theory]
    [InlineData("Deutsch", "Deutsch")]
    [InlineData(null, LanguageMenuController.NOT_SET)]
    public void A_language_file_without_a_label_shows_its_name_and_with_no_language_at_all_the_label_is_not_set_and_nothing_is_stored(
        string? language, string label)
    {
        using var t = new TestHost();
        string folder = Path.Combine(t.DataPath, "tables");
        Directory.CreateDirectory(folder);
        // Without a language the folder stays empty, so Load finds no file. The error has to be
        // announced before Load runs and reports it.
        if (language is null)
        {
            t.ExpectError("No language files");
        }
        else
        {
            // The terms are empty, so the file offers no label of its own and its name has to
            // serve. The doubled dollar sign lets the JSON keep single braces, with double ones
            // for the inserted name.
            File.WriteAllText(Path.Combine(folder, "de-DE.json"), $$"""{ "code": "de-DE", "name": "{{language}}", "terms": {} }""");
        }
        Localiser.Load(folder, "C");

        var page = (SettingViewPanel)OpenPanel(PanelKind.Page);

        Assert.Equal(label, page.m_currentLangTextController!.currentLanguageText!.text);
        // NOT_SET is only shown; the key must stay absent, so that placeholder is not kept as if
        // it were a language's label.
        Assert.Equal(language is not null, PlayerPrefs.HasKey(QuickSaveKey.CURRENT_LANG_DISPLAY_TEXT));
    }

    /// <summary>
    /// The times matter: the first choice comes at 0 s, the second at 2 s, and the hint must be
    /// gone at 3.1 s. Had the second choice restarted the three seconds, the hint would still be up
    /// until 5 s.
    /// </summary>
    [Fact]
    public void Choosing_a_language_shows_the_hint_in_it_for_three_seconds_and_a_choice_while_it_is_up_shows_nothing_new()
    {
        using var t = new TestHost();
        var page = (SettingViewPanel)OpenPanel(PanelKind.Page);
        var hint = page.m_hintRoot!;
        Assert.False(hint.activeSelf);

        page.ChooseLanguage(Localiser.Languages.ToList().FindIndex(l => l.Code == "ko-KR"));
        Assert.True(hint.activeSelf);
        Assert.Equal("로딩 중...", page.m_hintText!.text);
        t.RunSeconds(2f);
        page.ChooseLanguage(Localiser.Languages.ToList().FindIndex(l => l.Code == "ja-JP"));
        // The second choice has been made, yet the hint keeps its Korean text.
        Assert.Equal("로딩 중...", page.m_hintText.text);
        t.RunSeconds(1.1f);

        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void Each_accessibility_choice_is_stored_the_moment_it_is_made_and_the_page_shows_it_when_opened_again()
    {
        using var t = new TestHost();
        var canvas = Canvas();
        var page = SettingViewPanel.Open(canvas);
        int changes = 0;
        AccessibilityOptions.Changed += () => changes++;

        Click(page.m_colourBlindSwitch!);
        page.m_slowMotionChoice!.m_options[1].onClick.Invoke();
        page.m_uiScaleChoice!.m_options[3].onClick.Invoke();
        Click(page.m_reducedMotionSwitch!);

        // One Changed event for each of the four controls used: nothing waits for the page to
        // close, and no choice is announced twice.
        Assert.Equal(4, changes);
        Assert.Equal((true, SlowMotionMode.Toggle, 1.3f, true),
            (AccessibilityOptions.ColourBlind, AccessibilityOptions.SlowMotion, AccessibilityOptions.UIScale, AccessibilityOptions.ReducedMotion));

        page.Button_Back();
        Assert.False(page.gameObject.activeSelf);
        // Changed behind the closed page's back. Open returns the same page object, so only a
        // fresh read of the options on opening can turn the slow motion choice from 1 back to 0.
        AccessibilityOptions.SlowMotion = SlowMotionMode.Hold;
        Assert.Same(page, SettingViewPanel.Open(canvas));
        Assert.Equal((true, 0, 3, true), (page.m_colourBlindSwitch!.isOn, page.m_slowMotionChoice.Chosen, page.m_uiScaleChoice.Chosen,
            page.m_reducedMotionSwitch!.isOn));
    }
}
