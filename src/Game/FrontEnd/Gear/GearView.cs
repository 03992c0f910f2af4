/*
 * Keeps the gear screen in step with the save and passes the player's choices back to it. Refresh
 * is the centre: it reads the save and redraws the grid, the stat bars and the selected gun.
 * Start, a language change, the closing of the detail card, an agent switch and a pressed card all
 * lead there. The selected agent's index and two parallel card lists are the state the methods
 * share. SetGunModel separately puts the guns into the agents' hands. GearPage must have filled
 * the serialized fields before Start.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.UI;

/// <summary>
/// The gear page: the two agents holding their guns, both guns' stat bars, the selected agent's gun with its level, cards and
/// upgrade, and the grid of guns (owned ones first, best rarity first; then, past a divider, the ones not owned yet with the
/// mission that unlocks them). Tapping an owned gun gives it to the selected agent, or, when the agent holds it already, gives
/// the agent the default gun back.
/// </summary>
public sealed class GearView : Behaviour
{
    /// <summary>
    /// Three cards of 320 and two gaps of 20 make a row 1,000 wide. GearPage builds the card
    /// template from the same width and height.
    /// </summary>
    public const int COLUMNS = 3;
    public const float CARD_WIDTH = 320f;
    public const float CARD_HEIGHT = 380f;
    public const float CARD_GAP = 20f;
    public const float DIVIDER_HEIGHT = 110f;
    private const float TURN_SECONDS = 0.2f;

    /// <summary>
    /// Set in Awake and cleared in OnDestroy; read it through Instance, which also turns a
    /// destroyed view into null.
    /// </summary>
    private static readonly HostStatic<GearView?> m_instance = new(() => null);

    /// <summary>
    /// The arrays here are indexed by agent, 0 or 1. They start empty, so ShowStats reads them
    /// through At.
    /// </summary>
    [SerializeField] internal CanvasGroup?[] m_statGroups = [];
    [SerializeField] internal Transform? agentViewPivot;
    [SerializeField] internal AnimatorController?[] agentAnimators = [];
    /// <summary>
    /// Each of these five arrays holds one stat's bar for both agents.
    /// </summary>
    [SerializeField] internal Image?[] m_damageFillImage = [];
    [SerializeField] internal Image?[] m_fireRateFillImage = [];
    [SerializeField] internal Image?[] m_rangeFillImage = [];
    [SerializeField] internal Image?[] m_ammoFillImage = [];
    [SerializeField] internal Image?[] m_mobilityFillImage = [];
    [SerializeField] internal Text?[] m_agentGunNameTexts = [];
    [SerializeField] internal Image? m_equipingGunImage;
    [SerializeField] internal Text? m_equipingGunNameText;
    [SerializeField] internal Text? m_equipingGunLevelInfoText;
    [SerializeField] internal Text? m_equipingGunRarityText;
    [SerializeField] internal GameObject? m_equipingGunProgressRoot;
    [SerializeField] internal Image? m_equipingGunProgressImage;
    [SerializeField] internal Text? m_equipingGunProgressText;
    [SerializeField] internal GameObject? m_infoButtonRoot;
    [SerializeField] internal GameObject? m_upgradeButtonRoot;
    [SerializeField] internal Text? m_upgradeCostText;
    [SerializeField] internal GameObject? m_upgradeHint;
    [SerializeField] internal GradientEffect? m_topGunCardGrad;
    [SerializeField] internal Image? m_selectedAgentMark;
    [SerializeField] internal GameObject? m_gunCardTemplate;
    [SerializeField] internal RectTransform? m_spiltNotOwnedLineRect;
    [SerializeField] internal RectTransform? m_owingGunContainer;
    [SerializeField] internal RectTransform? m_notOwnedGunContainer;
    [SerializeField] internal RectTransform? m_scrollContent;
    [SerializeField] internal RectTransform? m_gunCardViewRoot;
    [SerializeField] internal GunCardView? m_gunCardView;
    [SerializeField] internal ScrollRect? m_scrollRect;
    [SerializeField] internal Canvas? m_agentPictureCanvas;
    [SerializeField] internal Button? m_switchButton;

    /// <summary>
    /// 0 or 1. It starts at 0, which matches the -45 degree turn GearAgentStage gives the
    /// turntable.
    /// </summary>
    private int m_currentAgentIndex;
    /// <summary>
    /// Parallel to the list below: the same index means the same gun in both. A gun has a card on
    /// either side, and Refresh leaves just one of the two active.
    /// </summary>
    private readonly List<GearView_GunCard> m_allClonedGunCards_owned = [];
    private readonly List<GearView_GunCard> m_allClonedGunCards_notOwned = [];
    /// <summary>
    /// Set once the cards exist, so later refreshes reuse them. It stays false when MakeCards lacks
    /// its template or containers, and the next Refresh tries again.
    /// </summary>
    private bool m_initedGunCard;

    public static GearView? Instance => m_instance.Value.Exists() ? m_instance.Value : null;

    /// <summary>The grid's owned-side cards, pairwise with <see cref="NotOwnedCards"/>.</summary>
    public IReadOnlyList<GearView_GunCard> OwnedCards => m_allClonedGunCards_owned;

    public IReadOnlyList<GearView_GunCard> NotOwnedCards => m_allClonedGunCards_notOwned;

    public GunCardView? Detail => m_gunCardView;

    /// <summary>The page's scroll view.</summary>
    public ScrollRect? Scroll => m_scrollRect;

    /// <summary>The canvas of the agents' picture, with its ray-cast receiver.</summary>
    public Canvas? AgentPictureCanvas => m_agentPictureCanvas;

    /// <summary>The button that switches to the other agent.</summary>
    public Button? SwitchButton => m_switchButton;

    /// <summary>The first owned gun's card the grid shows, if any.</summary>
    public GearView_GunCard? FirstOwnedCard => m_allClonedGunCards_owned.FirstOrDefault(card => card.Exists() && card.gameObject.activeSelf);

    /// <summary>A group of guns of one rarity, in the order the grid shows them.</summary>
    public sealed class GunSortObj
    {
        public List<GunData> gunDatas = [];
        public GunData.Rarity rarity;
    }

    /// <summary>The guns grouped by rarity, the best rarity first, each group by gun type, lowest first.</summary>
    public static List<GunSortObj> Sort(IEnumerable<GunData> guns)
    {
        var groups = new List<GunSortObj>();
        foreach (var gun in guns)
        {
            // Finds the gun's group by rarity; the first gun of a rarity opens a new one.
            var group = groups.Find(g => g.rarity == gun.WeaponRarity);
            if (group is null)
            {
                groups.Add(new GunSortObj { rarity = gun.WeaponRarity, gunDatas = [gun] });
                continue;
            }
            group.gunDatas.Add(gun);
            // The sort is stable, so guns of equal type keep the order in which they came in.
            group.gunDatas = group.gunDatas.OrderBy(g => g.GunType).ToList();
        }
        // Rarities compare by their enum value, highest first.
        return groups.OrderByDescending(g => g.rarity).ToList();
    }

    /// <summary>"3/4" and its fill, or "MAX" and a full bar when no step is left (<paramref name="needed"/> below 0).</summary>
    public static void ShowProgress(int cards, int needed, Text? text, Image? fill)
    {
        if (text.Exists())
        {
            // Only a negative need reads as MAX. The count is not capped, so five cards for a step
            // of four show "5/4".
            text.text = needed < 0 ? Localiser.Translate("MAX") : cards.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        }
        if (fill.Exists())
        {
            // A need of 0 counts as full, which also avoids dividing by zero. The cast keeps the
            // fraction: 3 of 4 fills 0.75, and 5 of 4 is clamped to 1.
            fill.fillAmount = needed <= 0 ? 1f : Math.Clamp(cards / (float)needed, 0f, 1f);
        }
    }

    /// <summary>Shows the save as it is now: the grid, both agents' stat bars and the selected agent's gun.</summary>
    public void Refresh()
    {
        // Without a save or a running game the page keeps showing what it had.
        if (GameManager.player is not { } save || GameManager.InGameInstance is not { } game)
        {
            return;
        }
        var order = Sort(game.AllGuns).SelectMany(g => g.gunDatas).ToList();
        if (!m_initedGunCard)
        {
            MakeCards(order, save);
        }
        int owned = 0, notOwned = 0;
        for (int i = 0; i < m_allClonedGunCards_owned.Count; i++)
        {
            var ownedCard = m_allClonedGunCards_owned[i];
            var notOwnedCard = m_allClonedGunCards_notOwned[i];
            // SetUp comes first, because the ownership read below has to reflect the current save.
            ownedCard.SetUp(ownedCard.RefGunData!, m_currentAgentIndex);
            notOwnedCard.SetUp(notOwnedCard.RefGunData!, m_currentAgentIndex);
            bool isOwned = ownedCard.IsOwned;
            ownedCard.gameObject.SetActive(isOwned);
            notOwnedCard.gameObject.SetActive(!isOwned);
            // Each side counts its own positions, so neither grid has holes. With guns A and C
            // owned and B not, A takes 0 and C takes 1 in the owned grid, and B takes 0 in the
            // other. Only the counter of the chosen side goes up.
            Place(isOwned ? ownedCard : notOwnedCard, isOwned ? owned++ : notOwned++);
        }
        LayOut(owned, notOwned);
        ShowStats(save);
        ShowSelectedGun(save, game.GameProperties);
    }

    /// <summary>The agent switch: the other agent is selected and turned to the front.</summary>
    public void SwitchAgentView()
    {
        AudioManager.instance?.PlaySound(SoundNames.SWITCH_AGENT);
        // Flips between 0 and 1.
        m_currentAgentIndex = 1 - m_currentAgentIndex;
        if (agentViewPivot.Exists())
        {
            // Stops a turn still under way, so that quick presses don't leave two tweens pulling
            // at the same rotation.
            agentViewPivot.DOKill();
            agentViewPivot.DOLocalRotate(new Vector3(0f, m_currentAgentIndex == 1 ? 45f : -45f, 0f), TURN_SECONDS);
        }
        Refresh();
        SetGunModel();
    }

    /// <summary>Opens the detail card of the selected agent's gun.</summary>
    public void ShowInfo()
    {
        // Nothing happens, not even the sound, when there is no save, no gun for the agent or no
        // detail card.
        if (GameManager.player?.GetOwingGunByAgentIndex(m_currentAgentIndex) is { } gun && m_gunCardView.Exists())
        {
            AudioManager.instance?.PlayUIButtonSound();
            m_gunCardView.Show(gun);
        }
    }

    /// <summary>Presses the <paramref name="index"/>-th owned card shown; out of range, nothing.</summary>
    public void ForceClickOnOwned(int index)
    {
        // Checks against all cards, hidden ones included. An index beyond the visible cards but
        // within this limit simply finds no match below.
        if (index < 0 || index >= m_allClonedGunCards_owned.Count)
        {
            return;
        }
        int shown = 0;
        foreach (var card in m_allClonedGunCards_owned)
        {
            // The counter advances only on active cards, since the second test is skipped for
            // hidden ones. With the first card hidden and the next two shown, index 1 presses the
            // third.
            if (card.gameObject.activeSelf && shown++ == index)
            {
                card.Button_Press();
                return;
            }
        }
    }

    /// <summary>The agents hold the guns the save gives them.</summary>
    public void SetGunModel()
    {
        if (GameManager.player is not { } save)
        {
            return;
        }
        // Bounded by the array as well, so a view without animators does nothing.
        for (int slot = 0; slot < agentAnimators.Length && slot < 2; slot++)
        {
            // A slot lacking its animator, gun or model template is skipped, and the other slot is
            // still handled.
            if (!agentAnimators[slot].Exists() || save.GetOwingGunByAgentIndex(slot)?.GetSource() is not { } gun || gun.GunModelTemplate is not { } template)
            {
                continue;
            }
            var model = Instantiate(template);
            foreach (var part in model.GetComponentsInChildren<Transform>(includeInactive: true))
            {
                // The stage's camera draws a single layer, so the new model has to take over the
                // agent's layer in all its parts, inactive ones too, or it would be missing from
                // the picture.
                part.gameObject.layer = agentAnimators[slot]!.gameObject.layer;
            }
            agentAnimators[slot]!.SetWeaponIn(model.transform, 0f);
            // Plays the animation named by the gun, so the agent's pose suits the weapon just
            // given to it.
            agentAnimators[slot]!.Animator?.Play(gun.AnimationName, FigureAnimations.HOLDING_LAYER);
        }
    }

    protected override void Awake() => m_instance.Value = this;

    protected override void Start()
    {
        SetGunModel();
        Refresh();
        // These events are static and outlive the page, so OnDestroy has to remove both handlers,
        // or they would keep calling a destroyed view.
        GunCardView.OnClosed += Refresh;
        Localiser.LanguageChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        GunCardView.OnClosed -= Refresh;
        Localiser.LanguageChanged -= Refresh;
        // Clears the reference only if it still points here; a newer page may have registered
        // itself already.
        if (m_instance.Value == this)
        {
            m_instance.Value = null;
        }
    }

    protected override void Update()
    {
        // A manual refresh on the B key, in development mode only.
        if (DevelopmentMode.Enabled && Input.GetKeyDown(KeyCode.B))
        {
            Refresh();
        }
    }

    /// <summary>
    /// Makes both cards for each gun, in display order. Later refreshes only switch and move them,
    /// so that order lasts for the view's lifetime.
    /// </summary>
    private void MakeCards(List<GunData> order, GameSaveManager.PlayerSettingSaveData save)
    {
        if (!m_gunCardTemplate.Exists() || !m_owingGunContainer.Exists() || !m_notOwnedGunContainer.Exists())
        {
            return;
        }
        // The save's first gun is taken as the default one, with a constant as fallback for an
        // empty list. It gets no card: the agent gets it back by pressing the gun already held.
        string defaultGun = save.OwningGunDatas.Count > 0 ? save.OwningGunDatas[0].WeaponDataName : GunData.DEFAULT_GUN;
        foreach (var gun in order.Where(g => !g.Hide && g.name != defaultGun))
        {
            // Both lists grow in the same step, which keeps their indices paired.
            m_allClonedGunCards_notOwned.Add(Card(m_notOwnedGunContainer, gun));
            m_allClonedGunCards_owned.Add(Card(m_owingGunContainer, gun));
        }
        m_initedGunCard = true;
    }

    /// <summary>
    /// Clones the template and connects its press to this view. The gun given to SetUp here is the
    /// one Refresh later reads back from the card.
    /// </summary>
    private GearView_GunCard Card(RectTransform container, GunData gun)
    {
        var card = Instantiate(m_gunCardTemplate!, container).GetComponent<GearView_GunCard>()!;
        card.transform.localScale = Vector3.One;
        card.OnButtonPressed += OnGunCardButtonPressed;
        card.SetUp(gun, m_currentAgentIndex);
        return card;
    }

    /// <summary>
    /// Puts a card at its place in the grid, measured from the container's top centre. The columns
    /// lie at -340, 0 and 340 and the rows 400 apart, so position 4 is column 1 of row 1, at (0,
    /// -400). Both position terms rely on integer arithmetic.
    /// </summary>
    private static void Place(GearView_GunCard card, int position)
    {
        var rt = (RectTransform)card.transform;
        float rowWidth = COLUMNS * CARD_WIDTH + (COLUMNS - 1) * CARD_GAP;
        rt.anchoredPosition = new Vector2(-rowWidth / 2f + CARD_WIDTH / 2f + position % COLUMNS * (CARD_WIDTH + CARD_GAP),
            -(position / COLUMNS) * (CARD_HEIGHT + CARD_GAP));
    }

    /// <summary>The owned grid, the divider (only while some gun is not owned) and the other grid, one under the other.</summary>
    private void LayOut(int owned, int notOwned)
    {
        if (!m_owingGunContainer.Exists() || !m_notOwnedGunContainer.Exists() || !m_spiltNotOwnedLineRect.Exists())
        {
            return;
        }
        // The owned grid stays put and y runs downwards from it. With 4 owned and 2 not, the
        // divider lies 800 below the start, the second grid 910, and the content ends at 1,370
        // including the margin of 60.
        float y = -m_owingGunContainer.anchoredPosition.Y + Rows(owned);
        m_spiltNotOwnedLineRect.gameObject.SetActive(notOwned > 0);
        m_spiltNotOwnedLineRect.anchoredPosition = new Vector2(0f, -y);
        y += notOwned > 0 ? DIVIDER_HEIGHT : 0f;
        m_notOwnedGunContainer.anchoredPosition = new Vector2(0f, -y);
        y += Rows(notOwned) + 60f;
        if (m_scrollContent.Exists())
        {
            m_scrollContent.sizeDelta = new Vector2(m_scrollContent.sizeDelta.X, y);
        }
    }

    /// <summary>
    /// Height of the rows needed, rounded up by integer division: 3 cards take one row, 4 take two,
    /// and none take no height.
    /// </summary>
    private static float Rows(int cards) => (cards + COLUMNS - 1) / COLUMNS * (CARD_HEIGHT + CARD_GAP);

    private void ShowStats(GameSaveManager.PlayerSettingSaveData save)
    {
        for (int slot = 0; slot < 2; slot++)
        {
            var gun = save.GetOwingGunByAgentIndex(slot)?.GetSource();
            // The bars must follow the stat order of GunStatBars.TERMS, the same order in which
            // GearPage assigns them.
            GunStatBars.Show([At(m_damageFillImage, slot), At(m_fireRateFillImage, slot), At(m_rangeFillImage, slot), At(m_ammoFillImage, slot), At(m_mobilityFillImage, slot)], gun);
            if (At(m_agentGunNameTexts, slot) is { } name)
            {
                name.text = gun?.name ?? string.Empty;
            }
            if (At(m_statGroups, slot) is { } group)
            {
                // The agent not selected is dimmed, though its bars are still updated.
                group.alpha = slot == m_currentAgentIndex ? 1f : 0.55f;
            }
        }
        if (m_selectedAgentMark.Exists())
        {
            m_selectedAgentMark.color = UIPalette.Agent(m_currentAgentIndex);
        }
    }

    private void ShowSelectedGun(GameSaveManager.PlayerSettingSaveData save, GameProperties properties)
    {
        var owned = save.GetOwingGunByAgentIndex(m_currentAgentIndex);
        var gun = owned?.GetSource();
        // Without a gun the panel keeps its former content.
        if (owned is null || gun is null)
        {
            return;
        }
        if (m_equipingGunImage.Exists())
        {
            m_equipingGunImage.sprite = gun.GunIcon?.texture;
        }
        SetText(m_equipingGunNameText, gun.name);
        SetText(m_equipingGunLevelInfoText, Localiser.Translate("LEVEL") + " " + owned.Level.ToString(CultureInfo.InvariantCulture));
        SetText(m_equipingGunRarityText, gun.GetRarityString());
        if (m_equipingGunRarityText.Exists())
        {
            m_equipingGunRarityText.color = MainMenuManager.GetColor(gun.WeaponRarity);
        }
        if (m_topGunCardGrad.Exists())
        {
            m_topGunCardGrad.gradient = MainMenuManager.GetGrad(gun.WeaponRarity);
        }
        // The default gun shows no level, cards or upgrade. What is hidden here has to be switched
        // on again below, as the next refresh may show another gun.
        if (owned.IsDefaultGun)
        {
            m_equipingGunProgressRoot?.SetActive(false);
            m_upgradeButtonRoot?.SetActive(false);
            m_infoButtonRoot?.SetActive(false);
            m_upgradeHint?.SetActive(false);
            m_equipingGunLevelInfoText?.gameObject.SetActive(false);
            return;
        }
        m_equipingGunProgressRoot?.SetActive(true);
        m_equipingGunLevelInfoText?.gameObject.SetActive(true);
        int cards = properties.GetUpgradeCardCost(gun, owned.Level);
        ShowProgress(owned.progress, cards, m_equipingGunProgressText, m_equipingGunProgressImage);
        // The first test rules out the highest level, where the cost is negative and any number of
        // cards would otherwise pass.
        bool canUpgrade = cards >= 0 && owned.progress >= cards;
        m_upgradeHint?.SetActive(canUpgrade);
        m_upgradeButtonRoot?.SetActive(canUpgrade);
        // The info button takes the upgrade button's place whenever no upgrade is ready, so the
        // detail card stays within reach.
        m_infoButtonRoot?.SetActive(!canUpgrade);
        if (canUpgrade)
        {
            int cash = properties.GetUpgradeCashCost(gun, owned.Level);
            SetText(m_upgradeCostText, cash.ToString("N0", CultureInfo.InvariantCulture));
            if (m_upgradeCostText.Exists())
            {
                // Too little cash only colours the price; the button stays, since it merely opens
                // the detail card.
                m_upgradeCostText.color = save.Cash < cash ? UIPalette.danger : Color.white;
            }
        }
    }

    /// <summary>Equips the pressed gun on the selected agent (or gives the default one back), saved at once.</summary>
    private void OnGunCardButtonPressed(GameSaveManager.OwningGunData gun)
    {
        if (GameManager.player is not { } save)
        {
            return;
        }
        // The save changes first, because Refresh and SetGunModel both read the new loadout from
        // it.
        GunLoadout.Equip(save, m_currentAgentIndex, gun);
        Refresh();
        SetGunModel();
    }

    /// <summary>
    /// Gives null past the end of a short or empty array, so callers handle a missing widget and a
    /// missing entry alike.
    /// </summary>
    private static T? At<T>(T?[] items, int index)
        where T : class => index < items.Length ? items[index] : null;

    private static void SetText(Text? text, string value)
    {
        if (text.Exists())
        {
            text.text = value;
        }
    }
}
