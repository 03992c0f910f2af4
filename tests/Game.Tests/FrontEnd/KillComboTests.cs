/*
 * Checks the kill combo banner as it moves from counting through fading to praise or straight to
 * off. Banner gets the registered screen and activates it, and Kills counts up to the wanted
 * combo. The tests then set currentState to fading themselves, which skips the wait that would
 * lead there, and run frames until the state changes.
 */
using Korvane.Engine.Core;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

public class KillComboTests
{
    [Fact]
    public void AComboOfTwoFadesOutWithoutPraise()
    {
        using var t = new TestHost();
        var combo = Banner(t);
        Kills(combo, 2);
        Assert.Equal("2", combo.comboCountText!.text);

        combo.currentState = KillCombo.state.fading;
        // The 120 bounds the wait, so a banner stuck in fading fails the assertion instead of
        // hanging the test.
        Assert.True(t.RunUntil(() => combo.currentState != KillCombo.state.fading, 120));

        Assert.Equal(KillCombo.state.off, combo.currentState);
        Assert.All(combo.feedbackTexts, p => Assert.False(p.activeSelf));
        Assert.Equal((0, "0"), (combo.comboCount, combo.comboCountText.text));
    }

    /// <summary>
    /// The praise index is the combo length minus 3, held at 2: three kills give 0, and seven would
    /// give 4 but stay at 2. Two kills earn none, as the test above shows.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    public void ACombosPraiseDependsOnItsLength(int kills, int praise)
    {
        using var t = new TestHost();
        var combo = Banner(t);
        Kills(combo, kills);

        combo.currentState = KillCombo.state.fading;
        Assert.True(t.RunUntil(() => combo.currentState != KillCombo.state.fading, 120));

        Assert.Equal(KillCombo.state.showingFeedback, combo.currentState);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == praise), combo.feedbackTexts.Select(p => p.activeSelf));
        // The count is already cleared while the praise is showing, so a kill from here on starts
        // a new combo.
        Assert.Equal(0, combo.comboCount);
    }

    [Fact]
    public void ThePraiseStaysForTwoAndAHalfSecondsThenTheBannerGoes()
    {
        using var t = new TestHost();
        var combo = Banner(t);
        Kills(combo, 3);
        combo.currentState = KillCombo.state.fading;
        Assert.True(t.RunUntil(() => combo.currentState == KillCombo.state.showingFeedback, 120));

        // Brackets the 2.5 seconds: at 2.4 the praise is still up, and at 2.6 the state is off and
        // the object inactive.
        t.RunSeconds(2.4f);
        Assert.Equal(KillCombo.state.showingFeedback, combo.currentState);
        Assert.True(combo.gameObject.activeSelf);

        t.RunSeconds(0.2f);
        Assert.Equal(KillCombo.state.off, combo.currentState);
        Assert.False(combo.gameObject.activeSelf);
    }

    [Fact]
    public void AKillWhileFadingBringsTheCountBackAtFullOpacity()
    {
        using var t = new TestHost();
        var combo = Banner(t);
        Kills(combo, 2);
        combo.currentState = KillCombo.state.fading;
        // A few frames lower the alpha first; otherwise the check for full opacity after the kill
        // would prove nothing.
        t.RunFrames(5);
        Assert.True(combo.canvasGroup!.alpha < 1f);

        combo.SetComboCount(1);

        Assert.Equal(KillCombo.state.on, combo.currentState);
        Assert.Equal(1f, combo.canvasGroup.alpha);
        Assert.Equal("1", combo.comboCountText!.text);
        // A count of 1 plays the start clip and the following 2 plays the add clip, so the clip
        // depends on whether the combo is beginning or growing.
        Assert.Equal(KillCombo.START_COUNT_CLIP, combo.anim!.CurrentClipName);
        combo.SetComboCount(2);
        Assert.Equal(KillCombo.ADD_COUNT_CLIP, combo.anim.CurrentClipName);
    }

    private static KillCombo Banner(TestHost t)
    {
        InGameCanvas.Build();
        t.Step();
        var combo = UIRoot.Get<KillCombo>()!;
        combo.gameObject.SetActive(true);
        return combo;
    }

    /// <summary>
    /// Reports each count from 1 upwards, as successive kills would, instead of jumping to the last
    /// one.
    /// </summary>
    private static void Kills(KillCombo combo, int count)
    {
        for (int i = 1; i <= count; i++)
        {
            combo.SetComboCount(i);
        }
    }
}
