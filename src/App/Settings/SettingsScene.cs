using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.App.Settings;

/// <summary>
/// A development view of the settings page: the player's save loaded, a plain backdrop with a button that opens the page, and
/// the page open over it.
/// </summary>
internal static class SettingsScene
{
    public static void Build()
    {
        GameManager.player ??= GameSaveManager.LoadPlayer();
        var root = GameObject.CreateUI("SettingsBackdrop");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        Paint((RectTransform)root.transform, UIPalette.background);
        Label(Anchored(root.transform, "Title", Centre, new Vector2(0f, 300f), new Vector2(1000f, 200f)), "KORVANE", 150f, DISPLAY_FONT);
        var open = Button(Anchored(root.transform, "Open", Centre, new Vector2(0f, -40f), new Vector2(440f, MIN_TOUCH + 20f)), UIPalette.Agent(0), "SETTINGS");
        Localised(Face(open).GetComponentInChildren<Text>()!);
        open.onClick.AddListener(() => SettingViewPanel.Open(root.transform));
        SettingViewPanel.Open(root.transform);
    }
}
