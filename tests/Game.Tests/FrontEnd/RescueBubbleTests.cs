/*
 * Checks the ring of the bubble, cloned from the canvas's gunReloadTimerUI and placed with SetIn.
 * SetProgress sets both colour and fill, SetAlpha the colour only.
 */
using Korvane.Engine.Core;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

public class RescueBubbleTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void ProgressColoursTheRingFromItsGradientAndFillsItThatFar(float progress)
    {
        using var t = new TestHost();
        var bubble = Bubble(t);

        bubble.SetProgress(progress);

        Assert.Equal(bubble.gradient.Evaluate(progress), bubble.m_reloadTimer!.color);
        Assert.Equal(progress, bubble.m_reloadTimer.fillAmount);
    }

    [Fact]
    public void AlphaColoursTheRingLikeProgressButLeavesItsFill()
    {
        using var t = new TestHost();
        var bubble = Bubble(t);
        bubble.SetProgress(0.25f);

        // The value differs from the 0.25 set before, so a SetAlpha that also wrote the fill would
        // leave 1 there and fail the last assert.
        bubble.SetAlpha(1f);

        Assert.Equal(bubble.gradient.Evaluate(1f), bubble.m_reloadTimer!.color);
        Assert.Equal(0.25f, bubble.m_reloadTimer.fillAmount);
    }

    private static GunReloadTimerUI Bubble(TestHost t)
    {
        var canvas = InGameCanvas.Build();
        t.Step();
        var bubble = EngineObject.Instantiate(canvas.gunReloadTimerUI!);
        canvas.SetIn(bubble.transform);
        return bubble;
    }
}
