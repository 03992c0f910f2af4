using System.Collections.Immutable;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Engine.Scenes;
using Korvane.Engine.UI;
using Korvane.Game;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// The scene "LuckyDrawView": the chest under a spotlight over everything else, its dark backdrop taking every press so the
/// menu underneath gets none while the reveal is up, and the card that turns over for each gun drawn.
/// </summary>
public static class LuckyDrawScene
{
    public const string NAME = "LuckyDrawView";

    /// <summary>Over the menu and its pages, under the loading cover and the adverts.</summary>
    public const int SORTING_ORDER = 800;

    /// <summary>The chest pictures by <see cref="ChestLuckyDrawPool.animObjIndex"/>.</summary>
    public static readonly ImmutableArray<string> CHEST_PICTURES = ["Supply", "Elite", "Mission"];

    private const float CARD_W = 700f, CARD_H = 940f;

    /// <summary>Registers the scene under <see cref="NAME"/>.</summary>
    public static void Register(SceneSystem scenes) => scenes.Register(NAME, _ => Build());

    /// <summary>The scene's composition root.</summary>
    public static ChestDrawController Build()
    {
        GameDataAssets.Register();
        var root = GameObject.CreateUI("LuckyDrawCanvas");
        root.SetActive(false);
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        var screen = (RectTransform)root.transform;
        // The backdrop is a press target over the whole window: nothing below it is reached while the reveal is up.
        Paint(screen, Color.FromHex("#0A0E18")).raycastTarget = true;
        Paint(Anchored(screen, "Spotlight", Centre, new Vector2(0f, 120f), new Vector2(1400f, 1400f)), Color.FromHex("#3D5A9A").WithAlpha(0.35f),
            UISprites.Circle(1400f));
        var controller = root.AddComponent<ChestDrawController>();

        var stage = Anchored(screen, "Stage", Centre, new Vector2(0f, 120f), new Vector2(CARD_W, CARD_H));
        controller.chestShine = Paint(Anchored(stage, "Shine", Centre, Vector2.Zero, new Vector2(720f, 720f)), UIPalette.gold.WithAlpha(0f), UISprites.Circle(720f));
        controller.chestGlow = RingGauge(stage, "Glow", 640f, 26f, UIPalette.gold, 0f);
        controller.chestAnim = CHEST_PICTURES
            .Select(name => Paint(Anchored(stage, "Chest" + name, Centre, Vector2.Zero, new Vector2(480f, 480f)), Color.white,
                BuiltinResources.Load<Sprite>(GameDataAssets.CHEST_ICONS + name)?.texture).rectTransform)
            .ToArray();
        var hold = Headline(Anchored(screen, "Hold", Bottom, new Vector2(0f, 360f), new Vector2(1000f, 120f)), "HOLD TO OPEN", 84f, UIPalette.gold);
        Localised(hold);
        controller.hintText = hold.gameObject.AddComponent<CanvasGroup>();
        Card(stage, controller);
        controller.tapHint = Localised(Label(Anchored(screen, "Tap", Bottom, new Vector2(0f, 200f), new Vector2(1000f, 90f)), "TAP TO CONTINUE", 46f,
            BOLD_FONT, color: UIPalette.quiet));
        controller.cardsLeftText = Headline(Anchored(screen, "Left", TopRight, new Vector2(-SCREEN_MARGIN, -SCREEN_MARGIN - 60f), new Vector2(300f, 120f)),
            string.Empty, 84f, UIPalette.text, TextAnchor.MiddleRight);
        var burst = Stretched(screen, "Sparks").gameObject.AddComponent<UIParticleBurst>();
        burst.sprite = UIIcons.Get(UIIcon.Star, 64);
        burst.color = UIPalette.gold;
        burst.spread = 420f;
        controller.pfx = burst;
        root.SetActive(true);
        return controller;
    }

    /// <summary>The card: the rarity's gradient, the gun's picture, its name, rarity, level and card count.</summary>
    private static void Card(RectTransform stage, ChestDrawController controller)
    {
        var card = Anchored(stage, "Card", Centre, Vector2.Zero, new Vector2(CARD_W, CARD_H));
        controller.cardAnim = card;
        var face = Stretched(card, "Face");
        RaisedPanel(face, Color.white, CORNER_LARGE);
        controller.gunGrad = face.gameObject.AddComponent<GradientEffect>();
        Panel(Stretched(face, "Inner", 18f), UIPalette.well.WithAlpha(0.55f), CORNER);
        controller.gunIconImages = [Paint(Place(card, "Gun", 40f, 150f, CARD_W - 80f, (CARD_W - 80f) / 2f), Color.white)];
        var rarity = Place(card, "Rarity", (CARD_W - 320f) / 2f, 50f, 320f, 80f);
        Panel(rarity, UIPalette.well.WithAlpha(0.85f), 40f);
        controller.gunRarityText = Stroked(Label(Stretched(rarity, "Text"), string.Empty, 50f, DISPLAY_FONT));
        controller.gunNameText = Headline(Place(card, "Name", 0f, 500f, CARD_W, 130f), string.Empty, 110f);
        var badge = Anchored(card, "New", TopRight, new Vector2(30f, 30f), new Vector2(220f, 100f));
        Panel(badge, UIPalette.danger, 50f);
        Localised(Headline(Stretched(badge, "Text"), "NEW!", 56f));
        controller.newBadge = badge.gameObject;

        var state = Place(card, "State", 60f, 660f, CARD_W - 120f, 220f);
        controller.gunStateRoot = state.gameObject;
        controller.gunLevelText = Headline(Place(state, "Level", 0f, 0f, CARD_W - 120f, 80f), string.Empty, 60f);
        controller.gunProgressBarImage = Bar(Place(state, "Bar", 0f, 110f, CARD_W - 120f, 76f), UIPalette.money, FillMethod.Horizontal, 0f, 38f);
        controller.gunProgressBarText = Headline(Place(state, "Count", 0f, 110f, CARD_W - 120f, 76f), string.Empty, 54f);
    }
}
