/*
 * Creates the gear screen's widgets in code and hands the ones that change later to GearView,
 * GearView_GunCard and GunCardView through their internal fields; it keeps no state of its own.
 * Build stacks the parts down a scrolling column, with helpers filling the larger ones, makes the
 * card that GearView clones, and lays the closed detail card over the list. Texts that depend on
 * the save start empty and are filled by those components. Build has to finish before GearView's
 * Start runs, because Start reads the fields at once. Buttons reach the components by method name.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Builds the gear page into a page rectangle of the menu: a scrolling column of the agents holding their guns, both guns'
/// stat bars, the selected agent's gun, and the grid of guns; with the detail card of a gun over it.
/// </summary>
public static class GearPage
{
    /// <summary>
    /// The column is laid out in units of a screen 1,080 wide, less a margin on both sides.
    /// </summary>
    private const float WIDTH = 1080f - 2f * SCREEN_MARGIN;
    /// <summary>
    /// These heights size the parts and also tell Build where the next part starts, so raising one
    /// pushes everything below it down.
    /// </summary>
    private const float STAGE_HEIGHT = 600f;
    private const float STATS_HEIGHT = 430f;
    private const float PANEL_HEIGHT = 340f;
    /// <summary>
    /// Stats takes 10 off this, so its bars are drawn 24 high.
    /// </summary>
    private const float BAR_HEIGHT = 34f;

    /// <summary>
    /// Returns the view with its fields filled but without content from the save; that arrives with
    /// the view's first Refresh.
    /// </summary>
    public static GearView Build(RectTransform page)
    {
        GameDataAssets.Register();
        var root = Stretched(page, "Gear");
        // The root is switched off while the view's fields are still empty and gets its former
        // state back at the end, so a page built hidden stays hidden.
        bool wasActive = root.gameObject.activeSelf;
        root.gameObject.SetActive(false);
        var view = root.gameObject.AddComponent<GearView>();
        var scroll = VerticalScroll(Stretched(root, "List"), MovementType.Clamped);
        var column = scroll.content!;
        view.m_scrollContent = column;
        view.m_scrollRect = scroll;

        // Distance from the column's top to the next part, growing downwards; each part adds its
        // own height and the gap.
        float y = 10f;
        Stage(Row(column, "Stage", y, WIDTH, STAGE_HEIGHT), view);
        y += STAGE_HEIGHT + GAP;
        Stats(column, view, y);
        y += STATS_HEIGHT + GAP;
        SelectedGun(Row(column, "SelectedGun", y, WIDTH, PANEL_HEIGHT), view);
        y += PANEL_HEIGHT + GAP;
        Localised(Label(Row(column, "MyGuns", y, WIDTH, 90f), "MY GUNS", 62f, DISPLAY_FONT, TextAnchor.MiddleLeft, UIPalette.heading));
        y += 100f;
        // The container has no size because only its position counts: GearView places cards
        // relative to it and reads its y as the start of the grid.
        view.m_owingGunContainer = Row(column, "Owned", y, 0f, 0f);
        // The divider and the container after it get the same provisional y as the owned grid.
        // GearView.LayOut moves both once it knows how many rows the owned guns fill.
        var divider = Row(column, "Divider", y, WIDTH, GearView.DIVIDER_HEIGHT);
        Paint(Anchored(divider, "Line", Centre, new Vector2(0f, 0f), new Vector2(WIDTH, 4f)), UIPalette.track);
        var label = Anchored(divider, "Label", Centre, Vector2.Zero, new Vector2(380f, 70f));
        Panel(label, UIPalette.background, 35f);
        Localised(Label(Stretched(label, "Text"), "NOT OWNED", 40f, DISPLAY_FONT, color: UIPalette.quiet));
        view.m_spiltNotOwnedLineRect = divider;
        view.m_notOwnedGunContainer = Row(column, "NotOwned", y, 0f, 0f);
        view.m_gunCardTemplate = CardTemplate();
        // A provisional scroll length; GearView.LayOut replaces it with the real one on the first
        // refresh.
        column.sizeDelta = new Vector2(0f, y + 600f);

        // Made after the list, so it comes later among the root's children and the detail card
        // lies over the column.
        var modals = Stretched(root, "Modals").gameObject.AddComponent<ModalStack>();
        DetailCard(modals, view);
        // Only now are the fields that GearView.Start relies on complete.
        root.gameObject.SetActive(wasActive);
        return view;
    }

    /// <summary>
    /// Takes y as a distance downwards and negates it, since the anchored y grows upwards. Anchor
    /// and pivot are both the top, so y is the row's upper edge and its width spreads evenly to
    /// both sides.
    /// </summary>
    private static RectTransform Row(RectTransform column, string name, float y, float width, float height) =>
        Anchored(column, name, Top, new Vector2(0f, -y), new Vector2(width, height), Top);

    /// <summary>The agents' picture: the stage camera's texture in a well, the guns' names in the agents' colours, the switch.</summary>
    private static void Stage(RectTransform stage, GearView view)
    {
        Panel(stage, UIPalette.well, CORNER);
        Paint(Anchored(stage, "Spot", Centre, new Vector2(0f, -100f), new Vector2(760f, 200f)), UIPalette.Agent(0).WithAlpha(0.16f), UISprites.Circle(200f));
        // The stage hangs under this rectangle, so the agents and their camera are destroyed with
        // the page.
        var agents = GearAgentStage.Build(stage);
        view.agentViewPivot = agents.Pivot;
        view.agentAnimators = agents.Agents;
        // 960 by 600, the same 1.6 ratio as the stage's 640 by 400 texture, so the agents are not
        // stretched. Changing one ratio means changing the other.
        var picture = Anchored(stage, "Agents", Centre, Vector2.Zero, new Vector2(STAGE_HEIGHT * 1.6f, STAGE_HEIGHT));
        Paint(picture, Color.white, agents.Picture);
        // A canvas of its own, so the tutorial can lift the agents over its dimming.
        view.m_agentPictureCanvas = picture.gameObject.AddComponent<Canvas>();
        // A nested canvas needs a raycaster of its own for pointer hits on its graphics.
        picture.gameObject.AddComponent<GraphicRaycaster>();
        view.m_agentGunNameTexts = new Text?[2];
        for (int slot = 0; slot < 2; slot++)
        {
            // The tags mirror each other: agent 0 sits 24 in from the left corner, agent 1 24 in
            // from the right, hence the changed sign.
            var tag = Anchored(stage, "Tag" + slot, slot == 0 ? BottomLeft : BottomRight, new Vector2(slot == 0 ? 24f : -24f, 24f), new Vector2(330f, 80f));
            Panel(tag, UIPalette.Agent(slot), 40f);
            view.m_agentGunNameTexts[slot] = Headline(Stretched(tag, "Gun"), string.Empty, 46f);
        }
        var change = IconButton(Anchored(stage, "Switch", Bottom, new Vector2(0f, 16f), new Vector2(150f, 130f)), UIPalette.slate, UIIcon.ArrowRight);
        // The method is found by its name; nameof turns a missing or renamed method into a compile
        // error here.
        change.onClick.persistentCalls.Add(Calls(view, nameof(GearView.SwitchAgentView)));
        view.m_switchButton = change;
    }

    /// <summary>
    /// Makes one panel of stat bars for each agent, side by side, and hands the bars over sorted by
    /// stat first and agent second, the way GearView.ShowStats reads them.
    /// </summary>
    private static void Stats(RectTransform column, GearView view, float y)
    {
        // Two panels and the gap between them fill the column exactly.
        float width = (WIDTH - GAP) / 2f;
        // Indexed as fills[stat][agent], so each inner array can become one of the view's per-stat
        // fields as it is.
        var fills = new Image?[GunStatBars.TERMS.Length][];
        for (int k = 0; k < fills.Length; k++)
        {
            fills[k] = new Image?[2];
        }
        view.m_statGroups = new CanvasGroup?[2];
        for (int slot = 0; slot < 2; slot++)
        {
            // The panels' centres lie half a panel and half a gap from the middle, to the left for
            // agent 0 and to the right for agent 1, which leaves exactly one gap between them.
            var group = Anchored(column, "Stats" + slot, Top, new Vector2((slot == 0 ? -1f : 1f) * (width + GAP) / 2f, -y), new Vector2(width, STATS_HEIGHT), Top);
            RaisedPanel(group, UIPalette.card, CORNER_SMALL);
            Panel(Place(group, "Band", 0f, 0f, width, 16f), UIPalette.Agent(slot), 8f);
            // The group lets GearView dim the whole panel of the agent that is not selected
            // through a single alpha.
            view.m_statGroups[slot] = group.gameObject.AddComponent<CanvasGroup>();
            for (int k = 0; k < GunStatBars.TERMS.Length; k++)
            {
                // Each stat takes 76: a label 32 high, then its bar 36 below the label's top. The
                // fifth starts at 344 and its bar ends at 404, inside the panel's 430; a sixth
                // would not fit.
                float top = 40f + k * 76f;
                Localised(Label(Place(group, GunStatBars.TERMS[k], 28f, top, width - 56f, 32f), GunStatBars.TERMS[k], 28f, BOLD_FONT, TextAnchor.MiddleLeft,
                    UIPalette.quiet));
                fills[k][slot] = Bar(Place(group, GunStatBars.TERMS[k] + "Bar", 28f, top + 36f, width - 56f, BAR_HEIGHT - 10f), UIPalette.Agent(slot),
                    FillMethod.Horizontal, 0f, 12f);
            }
        }
        // This ties the order of GunStatBars.TERMS to the fields: damage, fire rate, range, ammo,
        // mobility. The list needs at least five entries, and reordering it without changing these
        // lines would put values under the wrong labels.
        view.m_damageFillImage = fills[0];
        view.m_fireRateFillImage = fills[1];
        view.m_rangeFillImage = fills[2];
        view.m_ammoFillImage = fills[3];
        view.m_mobilityFillImage = fills[4];
    }

    /// <summary>The selected agent's gun: its rarity's gradient, picture, name, level, cards, and the upgrade or the detail card's button.</summary>
    private static void SelectedGun(RectTransform panel, GearView view)
    {
        RaisedPanel(panel, Color.white, CORNER);
        view.m_topGunCardGrad = panel.gameObject.AddComponent<GradientEffect>();
        // Starts in agent 0's colour, which is also the view's initial selection; ShowStats
        // recolours it after a switch.
        view.m_selectedAgentMark = Panel(Place(panel, "Agent", 0f, 0f, 24f, PANEL_HEIGHT), UIPalette.Agent(0), 12f);
        Panel(Place(panel, "Well", 44f, 30f, 380f, 280f), UIPalette.well.WithAlpha(0.45f), CORNER_SMALL);
        view.m_equipingGunImage = Paint(Place(panel, "Gun", 54f, 80f, 360f, 180f), Color.white);
        view.m_equipingGunRarityText = Stroked(Label(Place(panel, "Rarity", 450f, 30f, 500f, 50f), string.Empty, 38f, BOLD_FONT, TextAnchor.MiddleLeft));
        view.m_equipingGunNameText = Headline(Place(panel, "Name", 450f, 78f, 500f, 90f), string.Empty, 80f, alignment: TextAnchor.MiddleLeft);
        view.m_equipingGunLevelInfoText = Headline(Place(panel, "Level", 450f, 168f, 240f, 60f), string.Empty, 46f, alignment: TextAnchor.MiddleLeft);
        var progress = Place(panel, "Progress", 450f, 244f, 250f, 56f);
        // The root is kept apart from the bar and its text so that GearView can hide both together
        // for the default gun.
        view.m_equipingGunProgressRoot = progress.gameObject;
        view.m_equipingGunProgressImage = Bar(Stretched(progress, "Bar"), UIPalette.money, FillMethod.Horizontal, 0f, 28f);
        view.m_equipingGunProgressText = Headline(Stretched(progress, "Count"), string.Empty, 40f);
        var upgrade = Button(Anchored(panel, "Upgrade", BottomRight, new Vector2(-28f, 28f), new Vector2(250f, 150f)), UIPalette.money, string.Empty);
        var face = Face(upgrade).rectTransform;
        Localised(Headline(Place(face, "Word", 0f, 6f, 250f, 56f), "UPGRADE", 40f));
        var price = Place(face, "Price", 0f, 60f, 250f, 70f);
        price.gameObject.AddComponent<CenteredRow>().spacing = 10f;
        Paint(Anchored(price, "Cash", Centre, Vector2.Zero, new Vector2(56f, 56f)), Color.white, UIIcons.Get(UIIcon.Cash, 56));
        view.m_upgradeCostText = Headline(Anchored(price, "Cost", Centre, Vector2.Zero, new Vector2(130f, 70f)), string.Empty, 50f, alignment: TextAnchor.MiddleLeft);
        // This button does not spend anything. Like the info button it opens the detail card,
        // where GunCardView.Upgrade is wired to the real one.
        upgrade.onClick.persistentCalls.Add(Calls(view, nameof(GearView.ShowInfo)));
        view.m_upgradeButtonRoot = upgrade.gameObject;
        // A child of the upgrade button, so it disappears with the button whatever its own state.
        var hint = Anchored(upgrade.transform, "Hint", TopRight, new Vector2(14f, 14f), new Vector2(56f, 56f));
        Paint(hint, UIPalette.danger, UISprites.Circle(56f));
        Headline(Stretched(hint, "Mark"), "!", 44f);
        view.m_upgradeHint = hint.gameObject;
        // Has the same corner and offset as the upgrade button. GearView.ShowSelectedGun shows one
        // or the other, never both.
        var info = IconButton(Anchored(panel, "Info", BottomRight, new Vector2(-28f, 28f), new Vector2(MIN_TOUCH + 20f, MIN_TOUCH + 20f)), UIPalette.slate, UIIcon.Info);
        info.onClick.persistentCalls.Add(Calls(view, nameof(GearView.ShowInfo)));
        view.m_infoButtonRoot = info.gameObject;
    }

    /// <summary>One card of the grid, cloned for every gun: its rarity's face, the gun, its level and cards, or its lock and mission.</summary>
    private static GameObject CardTemplate()
    {
        // The size comes from GearView because its grid arithmetic uses the same constants; a size
        // set only here would make cards overlap or drift apart.
        const float W = GearView.CARD_WIDTH, H = GearView.CARD_HEIGHT;
        var template = GameObject.CreateUITemplate("GunCard");
        var rt = (RectTransform)template.transform;
        // Anchored and pivoted at the top centre, which GearView.Place assumes when it works out a
        // card's position.
        rt.anchorMin = rt.anchorMax = Top;
        rt.pivot = Top;
        rt.sizeDelta = new Vector2(W, H);
        var card = template.AddComponent<GearView_GunCard>();
        // The negative inset makes the frame 10 larger than the card on each side, so it shows as
        // a rim round the button made after it.
        var frame = Panel(Stretched(rt, "Frame", -10f), Color.white, CORNER + 8f);
        card.m_selectingFrame = frame;
        var button = Button(Stretched(rt, "Button"), Color.white, string.Empty);
        var face = Face(button).rectTransform;
        card.m_backUIGrad = face.gameObject.AddComponent<GradientEffect>();
        Panel(Place(face, "Well", 16f, 70f, W - 32f, 170f), UIPalette.well.WithAlpha(0.4f), CORNER_SMALL);
        // The picture is twice as wide as high: 268 by 134 on a card 320 wide.
        card.m_gunIconImage = Paint(Place(face, "Gun", 26f, 85f, W - 52f, (W - 52f) / 2f), Color.white);
        card.m_nameText = Headline(Place(face, "Name", 0f, 10f, W, 60f), string.Empty, 48f);
        var level = Place(face, "Level", 20f, 250f, W - 40f, 44f);
        card.m_levelObjRoot = level.gameObject;
        card.m_levelText = Stroked(Label(Stretched(level, "Text"), string.Empty, 34f, BOLD_FONT));
        var progress = Place(face, "Progress", 20f, 300f, W - 40f, 44f);
        card.m_progressRoot = progress.gameObject;
        card.m_progressFillBarImage = Bar(Stretched(progress, "Bar"), UIPalette.money, FillMethod.Horizontal, 0f, 22f);
        card.m_progressText = Headline(Stretched(progress, "Count"), string.Empty, 32f);
        // Occupies 262 to 332, over the level and progress rows at 250 to 344, so only one of the
        // two sets can be readable at a time. Each has its own root for switching it.
        var unlock = Place(face, "Unlock", 20f, 262f, W - 40f, 70f);
        unlock.gameObject.AddComponent<CenteredRow>().spacing = 10f;
        Paint(Anchored(unlock, "Lock", Centre, Vector2.Zero, new Vector2(44f, 44f)), UIPalette.quiet, UIIcons.Get(UIIcon.Lock, 44));
        card.m_unlockHintText = Label(Anchored(unlock, "Mission", Centre, Vector2.Zero, new Vector2(200f, 60f)), string.Empty, 34f, BOLD_FONT,
            TextAnchor.MiddleLeft, UIPalette.quiet);
        card.m_unlockInfoRoot = unlock.gameObject;
        // Hangs on the card and not on the button's face, and sticks out 12 past the top right
        // corner.
        var hint = Anchored(rt, "Hint", TopRight, new Vector2(12f, 12f), new Vector2(60f, 60f));
        Paint(hint, UIPalette.danger, UISprites.Circle(60f));
        Headline(Stretched(hint, "Mark"), "!", 46f);
        card.m_upgradeHint = hint.gameObject;
        button.onClick.persistentCalls.Add(Calls(card, nameof(GearView_GunCard.Button_Press)));
        return template;
    }

    /// <summary>
    /// Builds the single detail card that serves all guns. GunCardView receives the widgets and
    /// fills them for the gun passed to Show; the view keeps a reference to open it.
    /// </summary>
    private static void DetailCard(ModalStack modals, GearView view)
    {
        // Fits the page between the top bar and the page bar (about 1,400 units) with a margin.
        const float W = 980f, H = 1360f, HEADER = 440f;
        // From the top down: header to 440, stat bars from 470, ability cards from 780, progress
        // bar from 1,065 to 1,129, and the buttons at the bottom edge.
        var modal = Anchored(modals.transform, "GunCard", Centre, Vector2.Zero, new Vector2(W, H));
        RaisedPanel(Stretched(modal, "Card"), UIPalette.card, CORNER_LARGE);
        var detail = modal.gameObject.AddComponent<GunCardView>();
        detail.m_gunCardViewRoot = modal;
        detail.m_modals = modals;

        var header = Place(modal, "Header", 0f, 0f, W, HEADER);
        Panel(header, Color.white, CORNER_LARGE);
        detail.m_headerGrad = header.gameObject.AddComponent<GradientEffect>();
        detail.m_rarityText = Stroked(Label(Place(header, "Rarity", 40f, 40f, 500f, 60f), string.Empty, 46f, BOLD_FONT, TextAnchor.MiddleLeft));
        detail.m_gunIconImage = Paint(Place(header, "Gun", (W - 540f) / 2f, 100f, 540f, 240f), Color.white);
        detail.m_gunNameText = Headline(Place(header, "Name", 40f, HEADER - 110f, 600f, 100f), string.Empty, 90f, alignment: TextAnchor.MiddleLeft);
        detail.m_gunLevelText = Headline(Place(header, "Level", W - 340f, HEADER - 110f, 300f, 100f), string.Empty, 60f, alignment: TextAnchor.MiddleRight);
        detail.m_gunTypeText = Label(Place(header, "Type", 40f, 100f, 400f, 40f), string.Empty, 30f, TEXT_FONT, TextAnchor.MiddleLeft);
        var close = IconButton(Anchored(modal, "Close", TopRight, new Vector2(-24f, -24f), new Vector2(MIN_TOUCH, MIN_TOUCH)), UIPalette.slate, UIIcon.Close);
        close.onClick.persistentCalls.Add(Calls(detail, nameof(GunCardView.Button_Close)));

        // One bar for each stat, in the order of GunStatBars.TERMS, and a single set of them,
        // unlike the page's pair for two agents.
        detail.m_fillImages = new Image?[GunStatBars.TERMS.Length];
        for (int k = 0; k < GunStatBars.TERMS.Length; k++)
        {
            // Rows are 58 apart; the fifth starts at 702 and ends at 752, just above the ability
            // cards at 780. More stats would run into them.
            float top = HEADER + 30f + k * 58f;
            Localised(Label(Place(modal, GunStatBars.TERMS[k], 50f, top, 300f, 50f), GunStatBars.TERMS[k], 34f, BOLD_FONT, TextAnchor.MiddleLeft, UIPalette.quiet));
            detail.m_fillImages[k] = Bar(Place(modal, GunStatBars.TERMS[k] + "Bar", 360f, top + 10f, W - 410f, 30f), UIPalette.Agent(0), FillMethod.Horizontal, 0f, 15f);
        }

        // Five cards and four gaps of 16 fill the 880 between the side margins, so each card is
        // 163.2 wide.
        float cardW = (W - 100f - 4f * 16f) / 5f;
        // A gun with fewer cards shows them centred under its bars.
        const float ABILITY_HEIGHT = 260f;
        var row = Place(modal, "Abilities", 50f, HEADER + 340f, W - 100f, ABILITY_HEIGHT);
        row.gameObject.AddComponent<CenteredRow>().spacing = 16f;
        detail.m_abilities = new GunCardUI_AttachmentCard[5];
        for (int i = 0; i < 5; i++)
        {
            detail.m_abilities[i] = AbilityCard(Anchored(row, "Ability" + i, Centre, Vector2.Zero, new Vector2(cardW, ABILITY_HEIGHT)));
        }

        // Sits 25 below the ability row; its y repeats the row's 340 offset, so the two have to be
        // moved together.
        var progress = Place(modal, "Progress", 50f, HEADER + 340f + ABILITY_HEIGHT + 25f, W - 100f, 64f);
        detail.m_equipingGunProgressImage = Bar(Stretched(progress, "Bar"), UIPalette.money, FillMethod.Horizontal, 0f, 32f);
        detail.m_equipingGunProgressText = Headline(Stretched(progress, "Count"), string.Empty, 46f);

        // This button, the one for too few cards and the MAX LEVEL text share one place at the
        // bottom. Each hands GunCardView its own root, so that it can show the one that applies.
        var upgrade = UpgradeButton(modal, "Upgrade", UIPalette.money, out detail.m_upgradeCostText);
        upgrade.onClick.persistentCalls.Add(Calls(detail, nameof(GunCardView.Upgrade)));
        detail.m_upgradeButtonRoot = upgrade.gameObject;
        // Looks like the upgrade button in grey but calls ShowHint, so pressing it never starts an
        // upgrade.
        var notEnough = UpgradeButton(modal, "NotEnoughCards", UIPalette.slate, out detail.m_upgradeCostText_notEnoughCard);
        notEnough.onClick.persistentCalls.Add(Calls(detail, nameof(GunCardView.ShowHint)));
        detail.m_notEnoughCardUpgradeButtonRoot = notEnough.gameObject;
        var max = Anchored(modal, "Max", Bottom, new Vector2(0f, 36f), new Vector2(520f, 150f));
        Localised(Headline(Stretched(max, "Text"), "MAX LEVEL", 72f, UIPalette.gold));
        detail.m_maxLevelRoot = max.gameObject;
        var hint = Anchored(upgrade.transform, "Hint", TopRight, new Vector2(14f, 14f), new Vector2(60f, 60f));
        Paint(hint, UIPalette.danger, UISprites.Circle(60f));
        Headline(Stretched(hint, "Mark"), "!", 46f);
        detail.m_upgradeHint = hint.gameObject;

        // Both toasts occupy the same spot above the buttons. This one's text is handed over for
        // GunCardView to set, while the other's wording is fixed here.
        detail.m_hintRoot = Toast(modal, "Hint", out detail.m_hintText);
        detail.m_notEnoughCashPanelRoot = Toast(modal, "NotEnoughCash", out var cashText);
        cashText.text = "Not enough cash!";
        // Called after the text is set, as with the other localised labels, which already hold
        // their English words when they are passed in.
        Localised(cashText);
        var burst = Stretched(modal, "Sparks").gameObject.AddComponent<UIParticleBurst>();
        burst.sprite = UIIcons.Get(UIIcon.Star, 64);
        burst.color = UIPalette.gold;
        burst.spread = 360f;
        detail.m_upgradeParticle = burst;
        view.m_gunCardView = detail;
        view.m_gunCardViewRoot = modal;
        // The card starts closed, and it is switched off only after its parts and references are
        // in place.
        modal.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes the button with its word, cash icon and price in a centred row. The price text goes
    /// back to the caller, because each of the two buttons shows its own.
    /// </summary>
    private static Button UpgradeButton(RectTransform modal, string name, Color colour, out Text? cost)
    {
        var button = Button(Anchored(modal, name, Bottom, new Vector2(0f, 36f), new Vector2(560f, 150f)), colour, string.Empty);
        var row = Stretched(Face(button).rectTransform, "Row");
        row.gameObject.AddComponent<CenteredRow>().spacing = 16f;
        Localised(Headline(Anchored(row, "Word", Centre, Vector2.Zero, new Vector2(250f, 90f)), "UPGRADE", 56f));
        Paint(Anchored(row, "Cash", Centre, Vector2.Zero, new Vector2(64f, 64f)), Color.white, UIIcons.Get(UIIcon.Cash, 64));
        cost = Headline(Anchored(row, "Cost", Centre, Vector2.Zero, new Vector2(150f, 90f)), string.Empty, 60f, alignment: TextAnchor.MiddleLeft);
        return button;
    }

    /// <summary>
    /// Dresses the given rectangle as one ability card and returns the component holding its parts;
    /// colours, icon and texts are placeholders until GunCardView's data arrives.
    /// </summary>
    private static GunCardUI_AttachmentCard AbilityCard(RectTransform rt)
    {
        // The size delta equals the real size only because the caller gives the rectangle a fixed
        // size; on a stretched one these numbers would be wrong.
        float w = rt.sizeDelta.X, h = rt.sizeDelta.Y;
        var card = rt.gameObject.AddComponent<GunCardUI_AttachmentCard>();
        card.m_outImage = Panel(rt, Color.white, CORNER_SMALL);
        // Inset by 6, so the outer panel remains visible as a border whose colour can be set
        // separately.
        card.m_frameImage = Panel(Stretched(rt, "Frame", 6f), Color.white, CORNER_SMALL - 4f);
        card.m_levelText = Label(Place(rt, "Level", 0f, 14f, w, 36f), string.Empty, 26f, BOLD_FONT, color: UIPalette.text.WithAlpha(0.8f));
        card.m_iconImage = Paint(Place(rt, "Icon", (w - 96f) / 2f, 56f, 96f, 96f), Color.white);
        var locked = Anchored(rt, "Lock", Top, new Vector2(0f, -80f), new Vector2(56f, 56f));
        Paint(locked, UIPalette.quiet, UIIcons.Get(UIIcon.Lock, 56));
        card.m_lock = locked.gameObject;
        // Starts below the icon, which ends at 152, and stops 10 short of the card's bottom edge;
        // wrapping keeps longer descriptions within the card's width.
        var info = Label(Place(rt, "Info", 8f, 160f, w - 16f, h - 170f), string.Empty, 26f, BOLD_FONT);
        info.wrap = true;
        card.m_infoText = info;
        return card;
    }

    /// <summary>
    /// Makes a message plate that starts hidden and returns its root for switching it on, with the
    /// text handed back separately so that the caller can word it.
    /// </summary>
    private static GameObject Toast(RectTransform modal, string name, out Text text)
    {
        var toast = Anchored(modal, name, Bottom, new Vector2(0f, 230f), new Vector2(860f, 110f));
        Panel(Stretched(toast, "Plate"), UIPalette.markPlate, 55f);
        text = Label(Stretched(toast, "Text", 16f), string.Empty, 38f, BOLD_FONT);
        text.wrap = true;
        toast.gameObject.SetActive(false);
        return toast.gameObject;
    }
}
