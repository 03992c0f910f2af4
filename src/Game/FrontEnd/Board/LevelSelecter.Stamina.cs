/*
 * Keeps the save's stamina in step with the wall clock, shows it, and sells more when a start
 * finds none left. Start calls StartStamina and OnDestroy calls StopStamina; between them the
 * GameTimeCounter's second and resume events run CatchUpStamina. Update calls ShowStamina, which
 * reads the save afresh, so the advert and purchase handlers change the save without redrawing the
 * stamina text. Button_StartGame opens the panel when no point can be spent.
 */
using System.Globalization;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Game;
using Parvel;

namespace Korvane.UI;

public sealed partial class LevelSelecter
{
    /// <summary>
    /// Written by CatchUpStamina, and by ShowStamina while stamina is below the cap.
    /// </summary>
    private int m_remainingSecs;

    /// <summary>Seconds until the next stamina point, as the page shows it; 0 at or above the cap.</summary>
    public int RemainingSeconds => m_remainingSecs;

    private static StaminaClock Stamina => new(Properties);

    /// <summary>The out-of-stamina panel's advert: a point when the advert was watched to its end; nothing when it failed.</summary>
    public void Button_AdAddStamina()
    {
        AudioManager.instance?.PlayUIButtonSound();
        m_staminaAdPanel?.SetActive(false);
        ParvelCenter.Instance.AdManager.ShowRewardVideo(() =>
        {
            // The save and the clock are read when the callback runs, not at the press, so time
            // spent watching is counted.
            Stamina.AddAdvertPoint(Save, WallClock.UnixSeconds);
            GameSaveManager.Save(Save);
        }, AdvertNotice.Show);
    }

    /// <summary>The out-of-stamina panel's purchase: a full stamina for coins, or the not-enough-coins panel.</summary>
    public void Button_BuyStamina()
    {
        AudioManager.instance?.PlayUIButtonSound();
        m_staminaAdPanel?.SetActive(false);
        if (!Stamina.TryBuy(Save, Properties.buyStaminaCost))
        {
            m_notEnoughCoinRoot?.SetActive(true);
            return;
        }
        GameSaveManager.Save(Save);
        TopPanelUI.Instance?.CointAddTo(Save.Coin);
    }

    public void Button_CloseStaminaPanel() => m_staminaAdPanel?.SetActive(false);

    public void Button_CloseNotEnoughCoin() => m_notEnoughCoinRoot?.SetActive(false);

    private void OpenStaminaPanel()
    {
        int cost = Properties.buyStaminaCost;
        if (m_buyStaminaCostText.Exists())
        {
            m_buyStaminaCostText.text = cost.ToString(CultureInfo.InvariantCulture);
            // Coins equal to the cost still show white; only fewer turn the price to the danger
            // colour.
            m_buyStaminaCostText.color = Save.Coin < cost ? UIPalette.danger : Color.white;
        }
        m_staminaAdPanel?.SetActive(true);
    }

    private void StartStamina()
    {
        // Catching up before subscribing brings the save up to date for the page's first refresh,
        // which Start makes next.
        CatchUpStamina(save: true);
        Log.Info("m_remainingSecs=" + m_remainingSecs.ToString(CultureInfo.InvariantCulture));
        if (GameTimeCounter.Instance is { } counter)
        {
            counter.OnOneSecPassed += OnOneSecPassed;
            counter.OnResumed += OnGameResumed;
        }
    }

    private void StopStamina()
    {
        // Removes the same two handlers StartStamina added, so a counter that outlives the page
        // does not call into it.
        if (GameTimeCounter.Instance is { } counter)
        {
            counter.OnOneSecPassed -= OnOneSecPassed;
            counter.OnResumed -= OnGameResumed;
        }
    }

    /// <summary>
    /// Points added on a tick stay in memory until a later save, which spares a write every second.
    /// </summary>
    private void OnOneSecPassed() => CatchUpStamina(save: false);

    private void OnGameResumed(long seconds)
    {
        Log.Info("Select OnGameResumed:" + seconds.ToString(CultureInfo.InvariantCulture));
        CatchUpStamina(save: true);
    }

    /// <summary>Adds the points whose time has come by the wall clock and keeps the countdown; the save is written when asked and something changed.</summary>
    private void CatchUpStamina(bool save)
    {
        long now = WallClock.UnixSeconds;
        // Kept for comparison, so a moved refill time is saved even when CatchUp returns false.
        long nextBefore = Save.NextFullStaminaUnixTime;
        bool changed = Stamina.CatchUp(Save, now);
        m_remainingSecs = (int)Stamina.RemainingSeconds(Save, now);
        PlayerPrefs.SetInt(QuickSaveKey.STAMINA_TIME, m_remainingSecs);
        if (save && (changed || nextBefore != Save.NextFullStaminaUnixTime))
        {
            GameSaveManager.Save(Save);
        }
    }

    private void ShowStamina()
    {
        int max = Properties.maxStamina;
        SetText(m_staminaText, string.Create(CultureInfo.InvariantCulture, $"{Save.Stamina}/{max}"));
        if (m_staminaTimeText.Exists())
        {
            bool counting = Save.Stamina < max;
            m_staminaTimeText.gameObject.SetActive(counting);
            if (counting)
            {
                m_remainingSecs = (int)Stamina.RemainingSeconds(Save, WallClock.UnixSeconds);
                // Minutes do not roll into hours: 125 seconds shows 02:05 and 3600 shows 60:00.
                SetText(m_staminaTimeText, string.Create(CultureInfo.InvariantCulture, $"{m_remainingSecs / 60:00}:{m_remainingSecs % 60:00}"));
            }
        }
    }
}
