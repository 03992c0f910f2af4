/*
 * Builds widget trees entirely in code: a health bar, a price tag and a rescue bubble. Each
 * builder makes a root with its widget component, hangs painted parts under it, and stores in the
 * component's fields the parts it will need later. It returns that component and leaves parenting
 * and the followed target to the caller. Nothing is cached, so a second call builds a second tree.
 */
using System.Numerics;
using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;

namespace Korvane.UI;

/// <summary>The templates of the widgets that follow things in the room: health bars, the rescue bubble and price tags.</summary>
internal static class WidgetTemplates
{
    public const int ARMOUR_PIPS = 3;
    public const int AMMO_PIPS = 20;

    /// <summary>Above a standing figure's head.</summary>
    public static Vector3 BarOffset => new(0f, 2.6f, 0f);

    /// <summary>
    /// One unit higher than BarOffset (3.6 against 2.6), which keeps the bubble's anchor point
    /// above the bar's over the same figure.
    /// </summary>
    private static Vector3 BubbleOffset => new(0f, 3.6f, 0f);

    /// <summary>Over a floating pick-up.</summary>
    private static Vector3 PriceOffset => new(0f, 2.3f, 0f);

    /// <summary>
    /// A health bar: the bar (its first child) with its fill, the armour pips above it and the
    /// ammunition pips below it, the boss tag to its left, and the added-money pop-up over it.
    /// </summary>
    public static HPBar HealthBar(string name, Color fillColour)
    {
        var root = (RectTransform)GameObject.CreateUITemplate(name).transform;
        root.sizeDelta = new Vector2(200f, 90f);
        var bar = root.gameObject.AddComponent<HPBar>();
        bar.m_offset = BarOffset;
        root.gameObject.AddComponent<PaletteFollower>();

        // Made before AddMoney so that it stays the root's first child.
        var frame = Anchored(root, "Bar", Centre, Vector2.Zero, new Vector2(56f, HPBar.BAR_HEIGHT));
        Paint(frame, UIPalette.outline);
        // Half the inset on each side makes the fill area smaller than the frame by FILL_INSET in
        // total.
        var fillArea = Stretched(frame, "FillArea", HPBar.FILL_INSET / 2f);
        Paint(fillArea, UIPalette.well);
        var fill = Anchored(fillArea, "Fill", Left, Vector2.Zero, Vector2.Zero);
        // These anchors stretch the fill over the area's full height but pin both sides to the
        // left edge, so its width is its sizeDelta's X, which starts at 0.
        fill.anchorMin = Vector2.Zero;
        fill.anchorMax = new Vector2(0f, 1f);
        Paint(fill, fillColour);
        bar.m_hpImage = fill;

        // Made without a parent: a separate template that the bar only refers to, not one of its
        // children.
        var divider = (RectTransform)GameObject.CreateUITemplate("Divider").transform;
        divider.sizeDelta = new Vector2(4f, 0f);
        Paint(divider, UIPalette.outline);
        bar.m_spiltImageTemplate = divider.gameObject;

        // The row must hold all the pips: 3 of 17 with 2 gaps of 3 take 57 of its 60 units.
        var armour = Anchored(frame, "Armour", TopLeft, new Vector2(0f, 3f), new Vector2(60f, 10f), BottomLeft);
        bar.m_armorImages = Pips(armour, ARMOUR_PIPS, new Vector2(17f, 10f), 3f, UIPalette.armour)
            .Select(pip => pip.gameObject).ToArray();
        // 4 units a pip is the 3-wide pip plus its gap of 1, so a change to either size below must
        // be matched here.
        var ammo = Anchored(frame, "Ammo", BottomLeft, new Vector2(0f, -3f), new Vector2(AMMO_PIPS * 4f, 9f), TopLeft);
        bar.m_bulletImage = Pips(ammo, AMMO_PIPS, new Vector2(3f, 9f), 1f, UIPalette.ammo);
        bar.m_bulletOrginColors = [UIPalette.ammo, UIPalette.amber, UIPalette.ammoThirdTen];

        var boss = Anchored(frame, "BossHint", Left, new Vector2(-8f, 0f), new Vector2(60f, 24f), Right);
        bar.bossHint = Panel(boss, UIPalette.gold, 6f);
        Caption(boss, "BOSS", 20f, DISPLAY_FONT, UIPalette.outline);
        boss.gameObject.SetActive(false);

        var money = Anchored(root, "AddMoney", Centre, new Vector2(0f, 52f), new Vector2(200f, 50f));
        bar.m_addMoneyText = Label(money, "+0", 44f, DISPLAY_FONT, color: UIPalette.money);
        var motion = money.gameObject.AddComponent<RiseAndFade>();
        motion.m_text = bar.m_addMoneyText;
        motion.rise = 30f;
        // Tied to the bar's own show time so that the rise and fade finish just as that time runs
        // out.
        motion.life = HPBar.ADD_MONEY_SHOW_TIME;
        bar.m_addMoneyObject = money.gameObject;
        money.gameObject.SetActive(false);
        return bar;
    }

    /// <summary>A dark plate with a money pack and the price, over a pick-up that is for sale.</summary>
    public static PriceTag PriceTag()
    {
        const float WIDTH = 150f, HEIGHT = 58f;
        var root = (RectTransform)GameObject.CreateUITemplate("PriceTag").transform;
        root.sizeDelta = new Vector2(WIDTH, HEIGHT);
        var tag = root.gameObject.AddComponent<PriceTag>();
        tag.m_offset = PriceOffset;
        Panel(root, UIPalette.panel, HEIGHT / 2f);
        Paint(Anchored(root, "Pack", Left, new Vector2(12f, 0f), new Vector2(44f, 27f)), Color.white, UISprites.MoneyPack(44f, 27f));
        // The 72 taken off leaves room for the pack: the amount spans 58 to 136 of the 150, and
        // the pack ends at 56.
        var amount = Anchored(root, "Amount", Right, new Vector2(-14f, 0f), new Vector2(WIDTH - 72f, HEIGHT - 6f));
        tag.m_text = Label(amount, "0", 44f, DISPLAY_FONT, TextAnchor.MiddleRight);
        return tag;
    }

    /// <summary>A round bubble with a medic's cross, ringed by the count-down.</summary>
    public static GunReloadTimerUI RescueBubble()
    {
        const float SIZE = 110f, RING = 12f;
        var root = (RectTransform)GameObject.CreateUITemplate("RescueBubble").transform;
        root.sizeDelta = new Vector2(SIZE, SIZE);
        var timer = root.gameObject.AddComponent<GunReloadTimerUI>();
        timer.m_offset = BubbleOffset;
        Paint(root, UIPalette.panel, UISprites.Circle(SIZE));
        // The ring is 8 smaller than the bubble, leaving a 4-unit rim of the plate around it.
        timer.m_reloadTimer = RingGauge(root, "Timer", SIZE - 8f, RING, Color.white, 0f);
        timer.gradient = new Gradient(
            new GradientKey(0f, UIPalette.money),
            new GradientKey(0.6f, UIPalette.amber),
            new GradientKey(1f, UIPalette.danger));
        Caption(root, "+", 72f, DISPLAY_FONT);
        return timer;
    }

    /// <summary>
    /// Lays pips from the row's left edge, pip i starting at i * (width + gap); the array keeps
    /// that order, so index 0 is the leftmost.
    /// </summary>
    private static Image[] Pips(RectTransform row, int count, Vector2 size, float gap, Color colour)
    {
        var pips = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var pip = Anchored(row, "Pip" + i, Left, new Vector2(i * (size.X + gap), 0f), size);
            pips[i] = Paint(pip, colour);
        }
        return pips;
    }
}
