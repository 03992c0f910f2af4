using Korvane.Game;

namespace Korvane.UI;

/// <summary>
/// Stamina over real time. Below the cap a point (<see cref="GameProperties.addStaminaEachTime"/>) comes back every
/// <see cref="GameProperties.addStaminaAfterSecs"/> seconds of the wall clock, whether the game runs, plays a mission or
/// is closed: the save keeps the Unix time of the next refill (<c>NextFullStaminaUnixTime</c>, 0 while nothing is counted),
/// and the countdown is that moment less now. A clock set backwards never makes the wait longer than one refill, and the
/// countdown is never negative. An advert's point may lift the stamina above the cap; the clock then stops until it is below again.
/// </summary>
public readonly struct StaminaClock
{
    private readonly int m_max;
    private readonly int m_each;
    private readonly long m_period;

    public StaminaClock(GameProperties properties)
        : this(properties.maxStamina, properties.addStaminaEachTime, properties.addStaminaAfterSecs)
    {
    }

    public StaminaClock(int maxStamina, int addEachTime, int addAfterSecs)
    {
        m_max = maxStamina;
        m_each = Math.Max(1, addEachTime);
        m_period = Math.Max(1, addAfterSecs);
    }

    public int Max => m_max;

    /// <summary>
    /// Brings the save up to <paramref name="now"/>: every refill whose moment has passed is added (up to the cap) and the next
    /// one is set. Returns whether the stamina changed.
    /// </summary>
    public bool CatchUp(GameSaveManager.PlayerSettingSaveData save, long now)
    {
        int before = save.Stamina;
        if (save.Stamina >= m_max)
        {
            save.NextFullStaminaUnixTime = 0;
            return false;
        }
        long next = save.NextFullStaminaUnixTime;
        if (next <= 0 || next - now > m_period)
        {
            // Nothing counted yet, or a clock put back: the wait is at most one refill from now.
            next = next <= 0 ? now + m_period : Math.Min(next, now + m_period);
        }
        if (now >= next)
        {
            long refills = (now - next) / m_period + 1;
            long missing = m_max - save.Stamina;
            long needed = (missing + m_each - 1) / m_each;
            save.Stamina = (int)Math.Min(m_max, save.Stamina + Math.Min(refills, needed) * m_each);
            next += refills * m_period;
        }
        save.NextFullStaminaUnixTime = save.Stamina >= m_max ? 0 : next;
        return save.Stamina != before;
    }

    /// <summary>Seconds until the next refill at <paramref name="now"/>: 0 at or above the cap, never below 0.</summary>
    public long RemainingSeconds(GameSaveManager.PlayerSettingSaveData save, long now) =>
        save.Stamina >= m_max || save.NextFullStaminaUnixTime <= 0 ? 0 : Math.Clamp(save.NextFullStaminaUnixTime - now, 0, m_period);

    /// <summary>
    /// Spends one point to start a mission; false, and nothing spent, without one. From a full stamina the countdown starts afresh.
    /// </summary>
    public bool TrySpend(GameSaveManager.PlayerSettingSaveData save, long now)
    {
        CatchUp(save, now);
        if (save.Stamina <= 0)
        {
            return false;
        }
        save.Stamina--;
        if (save.Stamina < m_max && save.NextFullStaminaUnixTime <= 0)
        {
            save.NextFullStaminaUnixTime = now + m_period;
        }
        return true;
    }

    /// <summary>The rewarded advert's point: one more, past the cap if it comes to that.</summary>
    public void AddAdvertPoint(GameSaveManager.PlayerSettingSaveData save, long now)
    {
        CatchUp(save, now);
        save.Stamina++;
        CatchUp(save, now);
    }

    /// <summary>Fills the stamina for <paramref name="cost"/> coins; false, and nothing taken, when the coins are too few.</summary>
    public bool TryBuy(GameSaveManager.PlayerSettingSaveData save, int cost)
    {
        if (save.Coin < cost)
        {
            return false;
        }
        save.Coin -= cost;
        save.Stamina = Math.Max(save.Stamina, m_max);
        save.NextFullStaminaUnixTime = 0;
        return true;
    }
}
