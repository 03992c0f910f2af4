using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Localisation;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Scenes;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;
using Korvane.Game;
using OstrelGameCore.Static;
using Parvel;

namespace Korvane.UI;

/// <summary>
/// The shop page: chests for coins, the free chest once its time has run out (for a rewarded advert), and coins traded for
/// cash. A chest's cards are drawn and saved as it is paid for, then shown in the scene "LuckyDrawView"; arriving currency
/// flies to the top panel's counters.
/// </summary>
public sealed class ShopView : Behaviour, IMissionChestGiver
{
    public enum SpawnTokenType
    {
        Coin = 0,
        Cash = 1,
    }

    public const float HINT_SECONDS = TimedHint.SECONDS;
    public const float SCROLL_SECONDS = 0.5f;

    /// <summary>Cash given for each flying cash icon.</summary>
    public const int CASH_PER_ICON = 3000;

    private static readonly HostStatic<ShopView?> m_instance = new(() => null);

    [SerializeField] internal GameObject? m_canvasRoot;
    [SerializeField] internal ShopSetting? m_setting;
    [SerializeField] internal Text? m_freeBoxText;
    private bool m_tutorialGiftWaiting;
    [SerializeField] internal Image? m_freeBoxButtonFace;
    [SerializeField] internal Button? m_freeBoxButton;
    [SerializeField] internal ScrollRect? m_scrollRect;
    [SerializeField] internal UICurrencyCollect? m_collectCoin;
    [SerializeField] internal UICurrencyCollect? m_colllectCash;
    [SerializeField] internal GearView? m_gearView;
    [SerializeField] internal ModalStack? m_modals;
    [SerializeField] internal RectTransform? m_confirmPurchaseBoxRoot;
    [SerializeField] internal Image? m_boxImage;
    [SerializeField] internal Text? m_buyBoxTitleText;
    [SerializeField] internal Text? m_buyBoxCardsText;
    [SerializeField] internal GameObject? m_coinBuyBoxButtonRoot;
    [SerializeField] internal Text? m_boxCostCoinText;
    [SerializeField] internal GameObject? m_adBuyBoxButtonRoot;
    [SerializeField] internal GameObject? m_loadingScreen;
    [SerializeField] internal RectTransform? m_confirmBuyCashRoot;
    [SerializeField] internal ShopUI_BuyCoinPanel? m_buyCashPanel;
    [SerializeField] internal RectTransform? m_notEnoughCoinRoot;
    [SerializeField] internal GameObject? m_hintRoot;
    [SerializeField] internal Text? m_hintText;
    [SerializeField] internal RectTransform? m_curSpwanPoint;

    private bool m_currentPurchaseAd;
    private ChestLuckyDrawPool? m_currentBoxPool;
    private CoinToCashData? m_currentBuyCashData;
    private long m_shownRemaining = -1;
    private bool m_advertPending;

    public static ShopView? Instance => m_instance.Value.Exists() ? m_instance.Value : null;

    /// <summary>Raised when the chest reveal has closed and the shop shows again.</summary>
    public event Action? OnLuckyDrawEnded;

    public ShopSetting Setting => m_setting ??= new ShopSetting();

    /// <summary>The page's scroll view.</summary>
    public ScrollRect? Scroll => m_scrollRect;

    /// <summary>The free chest's open button.</summary>
    public Button? FreeChestButton => m_freeBoxButton;

    /// <summary>Seconds until the free chest can be opened.</summary>
    public long RemainingFreeSeconds => FreeChestClock.RemainingSeconds(Setting.freeBoxTime);

    /// <summary>A chest sold for coins: it waits for the player's confirmation.</summary>
    public void OpenBox(ChestLuckyDrawPool pool)
    {
        if (!SetChestPoolWith(pool))
        {
            return;
        }
        m_currentPurchaseAd = false;
        EnableConfirmPurchaseBoxPanel();
    }

    /// <summary>The free chest: once its time has run out it waits for the confirmation, otherwise the hint says it is not ready.</summary>
    public void OpenAdBox(ChestLuckyDrawPool pool)
    {
        if (RemainingFreeSeconds > 0)
        {
            ShowHint("Not available yet");
            return;
        }
        if (!SetChestPoolWith(pool))
        {
            return;
        }
        m_currentPurchaseAd = true;
        EnableConfirmPurchaseBoxPanel();
    }

    /// <summary>Makes <paramref name="pool"/> the pending chest; refused (false) while the confirmation is open.</summary>
    public bool SetChestPoolWith(ChestLuckyDrawPool pool)
    {
        if (m_confirmPurchaseBoxRoot.Exists() && m_confirmPurchaseBoxRoot.gameObject.activeSelf)
        {
            Log.Error("Can't set pool while m_confirmPurchaseBoxRoot is actived");
            return false;
        }
        m_currentBoxPool = pool;
        return true;
    }

    /// <summary>
    /// The confirmation's buy button. A coin chest is paid and drawn at once (one save for both); the free chest is drawn only
    /// once the advert reports it was watched to the end, and its time starts again then; a failed advert gives nothing.
    /// </summary>
    public void Button_ConfirmPurchaseBox()
    {
        if (m_currentBoxPool is not { } pool || Save is not { } save)
        {
            return;
        }
        CloseModal(m_confirmPurchaseBoxRoot);
        AudioManager.instance?.PlayUIButtonSound();
        if (m_currentPurchaseAd)
        {
            if (m_advertPending)
            {
                return;
            }
            m_advertPending = true;
            ParvelCenter.Instance.AdManager.ShowRewardVideo(() => OnFreeChestWatched(pool), _ =>
            {
                m_advertPending = false;
                ShowHint("No ad available now, please try again later");
            });
            return;
        }
        if (save.Coin < pool.cost)
        {
            OpenModal(m_notEnoughCoinRoot);
            return;
        }
        save.Coin -= pool.cost;
        TopPanelUI.Instance?.UpdateTextWithSave();
        AddGunWithCurrentChestPool(true, true);
        ShowPurchaseBoxAnimation();
    }

    /// <summary>A chest given for nothing (a mission's reward, the tutorial's): drawn, saved and revealed at once.</summary>
    public void ForceOpenBox(ChestLuckyDrawPool pool)
    {
        m_tutorialGiftWaiting = false;
        ShowFreeChestTime();
        m_currentPurchaseAd = false;
        m_currentBoxPool = pool;
        AddGunWithCurrentChestPool(true, true);
        ShowPurchaseBoxAnimation();
    }

    /// <summary>
    /// Draws the pending chest's cards into the player's guns: a new gun at level 1, a card for one owned. A card that finds no
    /// gun is skipped. With <paramref name="refreshAnimationInfo"/> the cards are kept for the reveal.
    /// </summary>
    public void AddGunWithCurrentChestPool(bool refreshAnimationInfo, bool savePlayer)
    {
        if (m_currentBoxPool is not { } pool || Save is not { } save)
        {
            return;
        }
        var properties = GameManager.InGameInstance?.GameProperties;
        var rules = GunLoadout.DrawRules(save, properties);
        if (refreshAnimationInfo)
        {
            ChestDrawController.currentChestIndex = pool.animObjIndex;
            ChestDrawController.currentDrawInfos = [];
        }
        for (int i = 0; i < pool.darwCardCount; i++)
        {
            if (pool.Roll(rules) is not { } gun)
            {
                continue;
            }
            bool isNew = save.GetOwningGunByGunData(gun) is null;
            save.AddgGun(gun);
            var owned = save.GetOwningGunByGunData(gun)!;
            if (refreshAnimationInfo)
            {
                int need = properties?.GetUpgradeCardCost(gun, owned.Level) ?? -1;
                ChestDrawController.currentDrawInfos.Add(new ChestDrawController.DrawCardInfo
                {
                    gunData = gun,
                    isNew = isNew,
                    currentLevel = owned.Level,
                    currentNeedCount = need,
                    orginCount = isNew ? 0 : owned.progress - 1,
                    currentCount = owned.progress,
                });
            }
        }
        GearRefresh();
        if (savePlayer)
        {
            GameSaveManager.Save(save);
        }
    }

    /// <summary>Called by the reveal when its last card is done: the reveal goes and the shop shows again.</summary>
    public void DisablePurchaseBoxView()
    {
        if (SceneManager.GetSceneByName(LuckyDrawScene.NAME) is not null)
        {
            SceneManager.UnloadSceneAsync(LuckyDrawScene.NAME);
        }
        if (m_canvasRoot.Exists())
        {
            m_canvasRoot.SetActive(true);
        }
        OnLuckyDrawEnded?.Invoke();
    }

    /// <summary>An exchange offer: it waits in its panel for the confirmation.</summary>
    public void GetCash(CoinToCashData data)
    {
        m_currentBuyCashData = data;
        if (m_buyCashPanel.Exists() && Save is { } save)
        {
            m_buyCashPanel.Show(data, save.Coin >= data.cost);
        }
        OpenModal(m_confirmBuyCashRoot);
    }

    /// <summary>The exchange's buy button: the coins go, the cash comes, the save is written at once, and cash flies to its counter.</summary>
    public void Button_ConfirmBuyCash()
    {
        if (m_currentBuyCashData is not { } data || Save is not { } save)
        {
            return;
        }
        CloseModal(m_confirmBuyCashRoot);
        if (save.Coin < data.cost)
        {
            OpenModal(m_notEnoughCoinRoot);
            return;
        }
        save.Coin -= data.cost;
        save.Cash += data.getCash;
        GameSaveManager.Save(save);
        TopPanelUI.Instance?.CointAddTo(save.Coin);
        GearRefresh();
        var from = m_curSpwanPoint.Exists() ? m_curSpwanPoint.position : transform.position;
        ForceSpawn(SpawnTokenType.Cash, CashIcons(data.getCash), from);
    }

    /// <summary>How many cash icons fly for <paramref name="cash"/>: one per <see cref="CASH_PER_ICON"/>, at least one.</summary>
    public static int CashIcons(int cash) => Math.Max(1, cash / CASH_PER_ICON);

    /// <summary><paramref name="amount"/> icons of <paramref name="tokenType"/> fly from <paramref name="position"/> to their counter, which then runs up to the save's total.</summary>
    public void ForceSpawn(SpawnTokenType tokenType, int amount, Vector3 position)
    {
        var effect = tokenType switch
        {
            SpawnTokenType.Coin => m_collectCoin,
            SpawnTokenType.Cash => m_colllectCash,
            _ => throw new NotImplementedException($"[ShopView][ForceSpawn] No effect for {tokenType}."),
        };
        if (!effect.Exists())
        {
            return;
        }
        var top = TopPanelUI.Instance;
        effect.transform.position = position;
        effect.amount = amount;
        effect.destinationRT = tokenType == SpawnTokenType.Coin ? top?.CoinTarget : top?.CashTarget;
        effect.Collect(() =>
        {
            if (TopPanelUI.Instance is { } counters && Save is { } save)
            {
                if (tokenType == SpawnTokenType.Coin)
                {
                    counters.CointAddTo(save.Coin);
                }
                else
                {
                    counters.CashAddTo(save.Cash);
                }
            }
        });
    }

    /// <summary>Where arriving currency starts from.</summary>
    public void SetCurrencySpawnPoint(Transform point) => m_curSpwanPoint = point as RectTransform;

    public void ShowLoadingScreen(bool show)
    {
        if (m_loadingScreen.Exists())
        {
            m_loadingScreen.SetActive(show);
        }
    }

    /// <summary>Scrolls the page to <paramref name="normalizedPosY"/> (1 the top, 0 the bottom) over half a second.</summary>
    public void GoShop(float normalizedPosY)
    {
        CloseModal(m_notEnoughCoinRoot);
        if (m_scrollRect.Exists())
        {
            var scroll = m_scrollRect;
            Tweens.To(() => scroll.verticalNormalizedPosition, y => scroll.verticalNormalizedPosition = y, normalizedPosY, SCROLL_SECONDS).SetTarget(scroll);
        }
    }

    /// <summary>Scrolls the page to <paramref name="normalizedPosY"/> at once.</summary>
    public void DirectGoShop(float normalizedPosY)
    {
        if (m_scrollRect.Exists())
        {
            m_scrollRect.normalizedPosition = new Vector2(0f, normalizedPosY);
        }
    }

    public void EnableScroll(bool enable)
    {
        if (m_scrollRect.Exists())
        {
            m_scrollRect.enabled = enable;
        }
    }

    /// <summary>The not-enough-coins panel's buttons.</summary>
    public void Button_CloseNotEnoughCoin() => CloseModal(m_notEnoughCoinRoot);

    public void Button_CloseConfirmPurchaseBox() => CloseModal(m_confirmPurchaseBoxRoot);

    public void Button_CloseBuyCash() => CloseModal(m_confirmBuyCashRoot);

    /// <summary>A won mission's chest: drawn and revealed for nothing like <see cref="ForceOpenBox"/>; a path that names no chest ends at once.</summary>
    public void OpenMissionChest(string chest, Action onDrawEnded)
    {
        if (new AssetRef<ChestLuckyDrawPool>(chest).Asset is not { } pool)
        {
            Log.Error($"[ShopView] The mission chest \"{chest}\" names no chest; nothing is opened.");
            onDrawEnded();
            return;
        }
        void Ended()
        {
            OnLuckyDrawEnded -= Ended;
            onDrawEnded();
        }
        OnLuckyDrawEnded += Ended;
        ForceOpenBox(pool);
    }

    protected override void Awake()
    {
        m_instance.Value = this;
        MissionChests.Giver = this;
    }

    protected override void OnDestroy()
    {
        if (m_instance.Value == this)
        {
            m_instance.Value = null;
        }
        if (MissionChests.Giver == this)
        {
            MissionChests.Giver = null;
        }
    }

    protected override void OnEnable()
    {
        Localiser.LanguageChanged += ShowFreeChestTime;
        ShowFreeChestTime();
    }

    /// <summary>The page hides under the chest reveal; a hint up then would outlive the routine that hides it.</summary>
    protected override void OnDisable()
    {
        Localiser.LanguageChanged -= ShowFreeChestTime;
        m_hintRoot?.SetActive(false);
    }

    protected override void Update()
    {
        if (RemainingFreeSeconds != m_shownRemaining)
        {
            ShowFreeChestTime();
        }
    }

    /// <summary>
    /// The tutorial's first chest is given through the free chest's button: until it is, the button reads as ready,
    /// whatever the free chest's own clock says.
    /// </summary>
    public void ShowTutorialGift()
    {
        m_tutorialGiftWaiting = true;
        ShowFreeChestTime();
    }

    /// <summary>The free chest's time left, "UNLOCK!" once it is ready (or the tutorial's gift waits); its button lights up then.</summary>
    private void ShowFreeChestTime()
    {
        long remaining = RemainingFreeSeconds;
        m_shownRemaining = remaining;
        bool ready = remaining <= 0 || m_tutorialGiftWaiting;
        if (m_freeBoxText.Exists())
        {
            m_freeBoxText.text = ready ? Localiser.Translate("UNLOCK") + "!" : FreeChestClock.Format(remaining);
        }
        if (m_freeBoxButtonFace.Exists())
        {
            m_freeBoxButtonFace.color = ready ? UIPalette.money : UIPalette.slate;
        }
    }

    private void OnFreeChestWatched(ChestLuckyDrawPool pool)
    {
        m_advertPending = false;
        if (!this.Exists())
        {
            return;
        }
        m_currentPurchaseAd = true;
        m_currentBoxPool = pool;
        FreeChestClock.Restart(Setting.freeBoxTime);
        AddGunWithCurrentChestPool(true, true);
        ShowFreeChestTime();
        ShowPurchaseBoxAnimation();
    }

    /// <summary>The confirmation for the pending chest, unless no card of it could be a gun now: then the hint says so and nothing is sold.</summary>
    private void EnableConfirmPurchaseBoxPanel()
    {
        if (m_currentBoxPool is not { } pool || Save is not { } save)
        {
            return;
        }
        if (!pool.HasAnyGun(GunLoadout.DrawRules(save, GameManager.InGameInstance?.GameProperties)))
        {
            ShowHint("NO VAILD GUN NOW");
            return;
        }
        AudioManager.instance?.PlayUIButtonSound();
        if (m_boxImage.Exists())
        {
            m_boxImage.sprite = pool.boxIcon.Asset?.texture;
        }
        SetText(m_buyBoxTitleText, Localiser.Translate(pool.boxName));
        SetText(m_buyBoxCardsText, ShopPage.CardsText(pool.darwCardCount));
        SetText(m_boxCostCoinText, pool.cost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_boxCostCoinText.Exists())
        {
            m_boxCostCoinText.color = save.Coin < pool.cost ? UIPalette.danger : Color.white;
        }
        m_coinBuyBoxButtonRoot?.SetActive(!m_currentPurchaseAd);
        m_adBuyBoxButtonRoot?.SetActive(m_currentPurchaseAd);
        OpenModal(m_confirmPurchaseBoxRoot);
    }

    /// <summary>The loading cover, then the reveal scene over everything; the shop's own canvas hides under it.</summary>
    private void ShowPurchaseBoxAnimation()
    {
        ShowLoadingScreen(true);
        SceneManager.LoadSceneAsync(LuckyDrawScene.NAME).completed += _ =>
        {
            ShowLoadingScreen(false);
            if (m_canvasRoot.Exists())
            {
                m_canvasRoot.SetActive(false);
            }
        };
    }

    /// <summary>The hint for <see cref="HINT_SECONDS"/> of real time, unless one shows already.</summary>
    private void ShowHint(string term) => TimedHint.Show(this, m_hintRoot, m_hintText, Localiser.Translate(term));

    private void GearRefresh() => (m_gearView.Exists() ? m_gearView : GearView.Instance)?.Refresh();

    private void OpenModal(RectTransform? modal)
    {
        if (modal.Exists() && m_modals.Exists())
        {
            m_modals.Open(modal);
        }
    }

    private void CloseModal(RectTransform? modal)
    {
        if (modal.Exists() && m_modals.Exists())
        {
            m_modals.Close(modal);
        }
    }

    private static GameSaveManager.PlayerSettingSaveData? Save => GameManager.player;

    private static void SetText(Text? text, string value)
    {
        if (text.Exists())
        {
            text.text = value;
        }
    }
}
