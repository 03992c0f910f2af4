using System.Globalization;
using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;
using Korvane.Game;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// The player's purse along the top of the menu, the one every page shows: coins on the left, cash on the right and, in the
/// menu, the stamina between them. Each counter keeps the number it shows and writes it as text only to show it, so a run up
/// starts from that number, however the text is formatted.
/// </summary>
public sealed class TopPanelUI : Behaviour
{
    public const float HEIGHT = SCREEN_MARGIN + PLATE_HEIGHT;
    private const float PLATE_HEIGHT = 110f;
    private const float ICON = 72f;
    private const float PURSE_WIDTH = 330f;
    private const float STAMINA_WIDTH = 300f;
    private const float RUN_SECONDS = 0.5f;

    private static readonly HostStatic<TopPanelUI?> m_instance = new(() => null);

    [SerializeField] internal Text? m_coinText;
    [SerializeField] internal Text? m_cashText;
    [SerializeField] internal RectTransform? m_coinIcon;
    [SerializeField] internal RectTransform? m_cashIcon;
    [SerializeField] internal Text? m_staminaText;
    [SerializeField] internal Text? m_staminaTimeText;

    private readonly Counter m_coins = new();
    private readonly Counter m_cash = new();

    public static TopPanelUI? Instance => m_instance.Value.Exists() ? m_instance.Value : null;

    /// <summary>The coins the counter shows now (during a run up, the number reached so far).</summary>
    public int ShownCoins => m_coins.shown;

    /// <summary>The cash the counter shows now.</summary>
    public int ShownCash => m_cash.shown;

    /// <summary>Where flying coins land.</summary>
    public RectTransform? CoinTarget => m_coinIcon;

    /// <summary>Where flying cash lands.</summary>
    public RectTransform? CashTarget => m_cashIcon;

    /// <summary>The stamina's "points/cap", written by the missions page; none without the stamina plate.</summary>
    public Text? StaminaText => m_staminaText;

    /// <summary>The time to the next stamina point, written by the missions page.</summary>
    public Text? StaminaTimeText => m_staminaTimeText;

    /// <summary>
    /// The plates across the top of <paramref name="screen"/>, a portrait column 1080 units wide, inside its margins; the
    /// stamina plate in the middle only <paramref name="withStamina"/>.
    /// </summary>
    public static TopPanelUI Build(RectTransform screen, bool withStamina = false)
    {
        var bar = Anchored(screen, "TopPanel", Top, new Vector2(0f, -SCREEN_MARGIN), new Vector2(1080f - 2f * SCREEN_MARGIN, PLATE_HEIGHT));
        // It wakes once its counters are made, and shows the save then.
        bar.gameObject.SetActive(false);
        var panel = bar.gameObject.AddComponent<TopPanelUI>();
        (panel.m_coinText, panel.m_coinIcon) = Plate(bar, "Coins", TopLeft, Color.white, UISprites.Coin(ICON));
        (panel.m_cashText, panel.m_cashIcon) = Plate(bar, "Cash", TopRight, UIPalette.money, UIIcons.Get(UIIcon.Cash, (int)ICON));
        if (withStamina)
        {
            (panel.m_staminaText, panel.m_staminaTimeText) = StaminaPlate(bar);
        }
        bar.gameObject.SetActive(true);
        return panel;
    }

    /// <summary>Shows the save's totals at once.</summary>
    public void UpdateTextWithSave()
    {
        if (GameManager.player is { } save)
        {
            m_coins.Stop();
            m_cash.Stop();
            m_coins.Show(save.Coin, m_coinText);
            m_cash.Show(save.Cash, m_cashText);
        }
    }

    /// <summary>Runs the coin counter from the number it shows up (or down) to <paramref name="targetValue"/>.</summary>
    public void CointAddTo(float targetValue) => m_coins.RunTo((int)MathF.Round(targetValue), m_coinText, this);

    /// <summary>Runs the cash counter to <paramref name="targetValue"/>.</summary>
    public void CashAddTo(float targetValue) => m_cash.RunTo((int)MathF.Round(targetValue), m_cashText, this);

    protected override void Awake()
    {
        m_instance.Value = this;
        UpdateTextWithSave();
    }

    protected override void OnDestroy()
    {
        m_coins.Stop();
        m_cash.Stop();
        if (m_instance.Value == this)
        {
            m_instance.Value = null;
        }
    }

    private static (Text Count, RectTransform Icon) Plate(RectTransform bar, string name, Vector2 corner, Color tint, Texture icon)
    {
        var plate = Anchored(bar, name, corner, Vector2.Zero, new Vector2(PURSE_WIDTH, PLATE_HEIGHT));
        RaisedPanel(plate, UIPalette.panelSolid, PLATE_HEIGHT / 2f);
        var iconRect = Anchored(plate, "Icon", Left, new Vector2(20f, 0f), new Vector2(ICON, ICON));
        Paint(iconRect, tint, icon);
        var count = Headline(Place(plate, "Count", 100f, 0f, PURSE_WIDTH - 130f, PLATE_HEIGHT), "0", 56f, alignment: TextAnchor.MiddleRight);
        return (count, iconRect);
    }

    /// <summary>The stamina's bolt, its points and, under them, the time to the next point.</summary>
    private static (Text Amount, Text Countdown) StaminaPlate(RectTransform bar)
    {
        var plate = Anchored(bar, "Stamina", Top, Vector2.Zero, new Vector2(STAMINA_WIDTH, PLATE_HEIGHT));
        RaisedPanel(plate, UIPalette.panelSolid, PLATE_HEIGHT / 2f);
        Paint(Anchored(plate, "Icon", Left, new Vector2(16f, 0f), new Vector2(ICON, ICON)), UIPalette.amber, UIIcons.Get(UIIcon.Stamina, (int)ICON));
        var amount = Headline(Place(plate, "Amount", 90f, 6f, STAMINA_WIDTH - 120f, 64f), "0/0", 52f, alignment: TextAnchor.MiddleRight);
        var countdown = Label(Place(plate, "Countdown", 90f, 66f, STAMINA_WIDTH - 120f, 36f), "00:00", 30f, BOLD_FONT, TextAnchor.MiddleRight, UIPalette.amber);
        return (amount, countdown);
    }

    /// <summary>One counter: the number it shows and the run up under way.</summary>
    private sealed class Counter
    {
        public int shown;
        private Tween? m_run;

        public void RunTo(int target, Text? text, object owner)
        {
            Stop();
            int from = shown;
            m_run = Tweens.To(() => from, value =>
            {
                int step = (int)MathF.Round(value);
                if (step != shown)
                {
                    AudioManager.instance?.PlaySound(SoundNames.COIN_COLLECT);
                }
                Show(step, text);
            }, target, RUN_SECONDS).SetTarget(owner).OnComplete(() =>
            {
                Show(target, text);
                m_run = null;
            });
        }

        public void Stop()
        {
            m_run?.Kill();
            m_run = null;
        }

        public void Show(int value, Text? text)
        {
            shown = value;
            if (text.Exists())
            {
                text.text = value.ToString("N0", CultureInfo.InvariantCulture);
            }
        }
    }
}
