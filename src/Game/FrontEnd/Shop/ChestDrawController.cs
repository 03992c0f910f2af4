using System.Globalization;
using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Localisation;
using Korvane.Engine.Timing;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;
using Korvane;
using Korvane.Gun;
using Korvane.UI;

/// <summary>
/// The chest reveal: the chest waits for a press, opens while it is held (and closes again a little when let go), then each
/// drawn card turns over in its rarity's colours and its card count runs up; a tap goes on to the next, and after the last
/// the reveal hands back to the shop.
/// </summary>
public sealed class ChestDrawController : Behaviour
{
    /// <summary>The seconds a card shows before its count runs.</summary>
    public const float OPEN_WAIT = 0.5f;
    public const float RUN_SECONDS = 0.5f;

    private static readonly HostStatic<Shared> m_shared = new(() => new Shared());

    public float chestPressRate;
    [SerializeField] internal RectTransform[] chestAnim = [];
    [SerializeField] internal Image? chestGlow;
    [SerializeField] internal Image? chestShine;
    [SerializeField] internal RectTransform? cardAnim;
    [SerializeField] internal GameObject? gunStateRoot;
    [SerializeField] internal Text? gunNameText;
    [SerializeField] internal Text? gunRarityText;
    [SerializeField] internal Image[] gunIconImages = [];
    [SerializeField] internal Image? gunProgressBarImage;
    [SerializeField] internal GradientEffect? gunGrad;
    [SerializeField] internal Text? gunProgressBarText;
    [SerializeField] internal Text? gunLevelText;
    [SerializeField] internal GameObject? newBadge;
    [SerializeField] internal CanvasGroup? hintText;
    [SerializeField] internal Text? tapHint;
    [SerializeField] internal Text? cardsLeftText;
    [SerializeField] internal UIParticleBurst? pfx;

    public bool opened;
    public bool startPlay;
    public float openBoxWaitTimer;
    public float runProgressTimer;
    public DrawCardInfo? currentCard;

    /// <summary>Which chest picture the reveal shows; set by the shop before it loads the reveal.</summary>
    public static int currentChestIndex
    {
        get => m_shared.Value.chestIndex;
        set => m_shared.Value.chestIndex = value;
    }

    /// <summary>The cards the reveal will show, in order; set by the shop before it loads the reveal.</summary>
    public static List<DrawCardInfo> currentDrawInfos
    {
        get => m_shared.Value.infos;
        set => m_shared.Value.infos = value;
    }

    /// <summary>Shows the next card, or, when none is left, ends the reveal.</summary>
    public void GoNextCard()
    {
        if (currentDrawInfos.Count == 0)
        {
            if (ShopView.Instance is { } shop)
            {
                shop.DisablePurchaseBoxView();
            }
            else
            {
                Korvane.Engine.Scenes.SceneManager.UnloadSceneAsync(LuckyDrawScene.NAME);
            }
            return;
        }
        var card = currentDrawInfos[0];
        currentDrawInfos.RemoveAt(0);
        currentCard = card;
        var gun = card.gunData;
        SetText(gunNameText, gun.name);
        SetText(gunRarityText, gun.GetRarityString());
        if (gunRarityText.Exists())
        {
            gunRarityText.color = MainMenuManager.GetColor(gun.WeaponRarity);
        }
        SetText(gunLevelText, Localiser.Translate("LEVEL") + " " + card.currentLevel.ToString(CultureInfo.InvariantCulture));
        ShowCount(card.orginCount, card);
        if (gunProgressBarImage.Exists())
        {
            gunProgressBarImage.fillAmount = Fill(card.orginCount, card);
        }
        if (gunGrad.Exists())
        {
            gunGrad.gradient = MainMenuManager.GetGrad(gun.WeaponRarity);
            gunGrad.enabled = false;
        }
        foreach (var icon in gunIconImages)
        {
            icon.sprite = gun.GunIcon?.texture;
        }
        newBadge?.SetActive(card.isNew);
        SetText(cardsLeftText, currentDrawInfos.Count > 0 ? "+" + currentDrawInfos.Count.ToString(CultureInfo.InvariantCulture) : string.Empty);
        foreach (var chest in chestAnim)
        {
            chest.gameObject.SetActive(false);
        }
        if (cardAnim.Exists())
        {
            cardAnim.gameObject.SetActive(true);
            cardAnim.localScale = new Vector3(0.2f, 0.2f, 1f);
            cardAnim.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        if (pfx.Exists() && cardAnim.Exists())
        {
            pfx.Emit(14, cardAnim, cardAnim);
        }
        AudioManager.instance?.PlaySound(SoundNames.CHEST_FLIP);
        gunStateRoot?.SetActive(false);
        if (tapHint.Exists())
        {
            tapHint.gameObject.SetActive(false);
        }
        openBoxWaitTimer = OPEN_WAIT;
    }

    protected override void Start()
    {
        for (int i = 0; i < chestAnim.Length; i++)
        {
            chestAnim[i].gameObject.SetActive(i == Math.Clamp(currentChestIndex, 0, chestAnim.Length - 1));
        }
        cardAnim?.gameObject.SetActive(false);
        newBadge?.SetActive(false);
        if (tapHint.Exists())
        {
            tapHint.gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Esc is the reveal's too: the menu underneath neither closes a panel nor asks to quit while it is up.
        ModalStack.TakeEscape();
        float dt = Time.unscaledDeltaTime;
        if (!startPlay)
        {
            if (Input.GetMouseButtonDown(0))
            {
                startPlay = true;
                AudioManager.instance?.PlaySound(SoundNames.CHEST_KEY);
            }
            return;
        }
        if (!opened)
        {
            Press(dt);
            return;
        }
        if (runProgressTimer > 0f)
        {
            runProgressTimer -= dt;
            if (runProgressTimer <= 0f && tapHint.Exists())
            {
                tapHint.gameObject.SetActive(true);
            }
            return;
        }
        if (openBoxWaitTimer > 0f)
        {
            openBoxWaitTimer -= dt;
            if (openBoxWaitTimer <= 0.4f && gunGrad.Exists())
            {
                gunGrad.enabled = true;
            }
            if (openBoxWaitTimer <= 0f && currentCard is { } card)
            {
                RunCount(card);
            }
            return;
        }
        if (Input.GetMouseButtonUp(0))
        {
            GoNextCard();
        }
    }

    /// <summary>The hold: the press rate climbs while the pointer is down and sinks when it is not; the chest shakes harder as it climbs.</summary>
    private void Press(float dt)
    {
        chestPressRate = Math.Max(0f, chestPressRate + (Input.GetMouseButton(0) ? dt : -dt));
        if (hintText.Exists())
        {
            hintText.alpha = Math.Clamp(1f - 5f * chestPressRate, 0f, 1f);
        }
        if (chestGlow.Exists())
        {
            chestGlow.fillAmount = Math.Min(1f, chestPressRate);
        }
        if (chestShine.Exists())
        {
            chestShine.color = chestShine.color.WithAlpha(0.45f * Math.Min(1f, chestPressRate));
        }
        float shake = 14f * chestPressRate;
        foreach (var chest in chestAnim)
        {
            float wobble = MathF.Sin(Time.unscaledTime * 40f) * shake;
            chest.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wobble * MathF.PI / 180f * 0.4f);
            float grow = 1f + 0.15f * chestPressRate;
            chest.localScale = new Vector3(grow, grow, 1f);
        }
        if (chestPressRate >= 1f)
        {
            opened = true;
            chestGlow?.gameObject.SetActive(false);
            chestShine?.gameObject.SetActive(false);
            hintText?.gameObject.SetActive(false);
            GoNextCard();
        }
    }

    private void RunCount(DrawCardInfo card)
    {
        gunStateRoot?.SetActive(true);
        if (gunProgressBarImage.Exists())
        {
            var bar = gunProgressBarImage;
            Tweens.To(() => bar.fillAmount, v => bar.fillAmount = v, Fill(card.currentCount, card), RUN_SECONDS).SetTarget(bar);
        }
        Tweens.To(() => card.orginCount, v => ShowCount((int)MathF.Round(v), card), card.currentCount, RUN_SECONDS).SetTarget(this);
        runProgressTimer = RUN_SECONDS;
    }

    private void ShowCount(int count, DrawCardInfo card) => SetText(gunProgressBarText, card.currentNeedCount < 0
        ? Localiser.Translate("MAX")
        : count.ToString(CultureInfo.InvariantCulture) + "/" + card.currentNeedCount.ToString(CultureInfo.InvariantCulture));

    private static float Fill(int count, DrawCardInfo card) => card.currentNeedCount <= 0 ? 1f : Math.Clamp(count / (float)card.currentNeedCount, 0f, 1f);

    private static void SetText(Text? text, string value)
    {
        if (text.Exists())
        {
            text.text = value;
        }
    }

    /// <summary>One card the chest gave: the gun, whether it is new, its level, and its card count before and after.</summary>
    public sealed class DrawCardInfo
    {
        public required GunData gunData;
        public bool isNew;
        public int orginCount;
        public int currentNeedCount;
        public int currentCount;
        public int currentLevel;
    }

    private sealed class Shared
    {
        public int chestIndex;
        public List<DrawCardInfo> infos = [];
    }
}
