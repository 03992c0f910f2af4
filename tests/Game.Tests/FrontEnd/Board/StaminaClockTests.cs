using Korvane.UI;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.FrontEnd.Board;

/// <summary>Stamina by the wall clock: a cap of 10, a point every 600 s unless told otherwise.</summary>
public sealed class StaminaClockTests
{
    private const int MAX = 10;
    private const int PERIOD = 600;
    private const long T = 1_000_000;

    [Theory]
    // stamina, next refill, now, points a refill gives -> stamina, next refill, seconds shown
    // The app closed across two refills and a part of a third.
    [InlineData(5, T, T + 650, 1, 7, T + 1200, 550)]
    // Closed long enough to fill up, and more: full, nothing counted.
    [InlineData(7, T, T + 5000, 1, 10, 0, 0)]
    // Two points a refill: 7 needs two refills to reach 10 and stops there.
    [InlineData(7, T, T + 1300, 2, 10, 0, 0)]
    // A clock put back an hour: the wait is one refill from now, never more.
    [InlineData(5, T + 3600, T, 1, 5, T + PERIOD, PERIOD)]
    // Just at the moment of the refill: the point comes and the next wait is whole.
    [InlineData(3, T, T, 1, 4, T + PERIOD, PERIOD)]
    // Below the cap with nothing counted yet (an old save): the count starts now.
    [InlineData(3, 0, T, 1, 3, T + PERIOD, PERIOD)]
    // At the cap, and above it after an advert: nothing is counted.
    [InlineData(10, T, T + 99, 1, 10, 0, 0)]
    [InlineData(11, 0, T, 1, 11, 0, 0)]
    public void CatchingUpAddsThePointsWhoseTimeHasComeAndNeverWaitsLongerThanOneRefill(
        int stamina, long next, long now, int each, int expectedStamina, long expectedNext, long expectedShown)
    {
        var clock = new StaminaClock(MAX, each, PERIOD);
        var save = new PlayerSettingSaveData { Stamina = stamina, NextFullStaminaUnixTime = next };

        clock.CatchUp(save, now);

        Assert.Equal((expectedStamina, expectedNext, expectedShown), (save.Stamina, save.NextFullStaminaUnixTime, clock.RemainingSeconds(save, now)));
    }

    [Fact]
    public void TheCountdownShownIsNeverNegativeNorLongerThanOneRefill_WhateverTheClockDoes()
    {
        var clock = new StaminaClock(MAX, 1, PERIOD);
        var save = new PlayerSettingSaveData { Stamina = 0 };
        long[] nows = [T, T + 599, T - 86_400, T + 86_400 * 3, T + 1, T - 1];
        foreach (long now in nows)
        {
            clock.CatchUp(save, now);
            long shown = clock.RemainingSeconds(save, now);
            Assert.InRange(shown, 0, PERIOD);
            Assert.InRange(save.Stamina, 0, MAX);
        }
    }

    [Theory]
    // stamina, next refill -> spent?, stamina after, next refill after
    // From full the countdown starts afresh.
    [InlineData(10, 0, true, 9, T + PERIOD)]
    // Already counting: the running countdown is kept.
    [InlineData(5, T + 120, true, 4, T + 120)]
    // Above the cap after an advert: still at the cap, nothing to count.
    [InlineData(11, 0, true, 10, 0)]
    // None left: nothing is spent.
    [InlineData(0, T + 120, false, 0, T + 120)]
    public void StartingSpendsOnePointAndStartsTheCountdownFromFull(int stamina, long next, bool spent, int after, long nextAfter)
    {
        var clock = new StaminaClock(MAX, 1, PERIOD);
        var save = new PlayerSettingSaveData { Stamina = stamina, NextFullStaminaUnixTime = next };

        Assert.Equal(spent, clock.TrySpend(save, T));
        Assert.Equal((after, nextAfter), (save.Stamina, save.NextFullStaminaUnixTime));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 10)]
    // The advert's point may go past the cap.
    [InlineData(10, 11)]
    public void TheAdvertGivesExactlyOnePoint_PastTheCapToo(int stamina, int after)
    {
        var save = new PlayerSettingSaveData { Stamina = stamina, NextFullStaminaUnixTime = stamina < MAX ? T + 10 : 0 };

        new StaminaClock(MAX, 1, PERIOD).AddAdvertPoint(save, T);

        Assert.Equal(after, save.Stamina);
        Assert.Equal(after >= MAX ? 0 : T + 10, save.NextFullStaminaUnixTime);
    }

    [Theory]
    // coins -> bought?, coins after, stamina after
    [InlineData(29, false, 29, 0)]
    [InlineData(30, true, 0, MAX)]
    [InlineData(100, true, 70, MAX)]
    public void BuyingFillsTheStaminaForItsPrice_AndTooFewCoinsBuyNothing(int coins, bool bought, int coinsAfter, int staminaAfter)
    {
        var save = new PlayerSettingSaveData { Stamina = 0, Coin = coins, NextFullStaminaUnixTime = T + 10 };

        Assert.Equal(bought, new StaminaClock(MAX, 1, PERIOD).TryBuy(save, 30));

        Assert.Equal((coinsAfter, staminaAfter), (save.Coin, save.Stamina));
        Assert.Equal(bought ? 0 : T + 10, save.NextFullStaminaUnixTime);
    }
}
