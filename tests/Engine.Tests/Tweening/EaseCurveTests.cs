/*
 * Checks the easing curves at their two ends for all eases but Unset, and at chosen points against
 * known values.
 */
using Korvane.Engine.Tweening;

namespace Korvane.Engine.Tests.Tweening;

public class EaseCurveTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum, so a newly added ease is tested without a change here. Unset is
        // left out and gets no curve check.
        foreach (var ease in Enum.GetValues<Ease>().Where(e => e != Ease.Unset))
        {
            data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Catches a curve that reaches 1 only by a jump at the very end; the room above 1 is for
        // eases that overshoot.
        Assert.InRange(EaseCurves.Evaluate(ease, 0.999f), 0.9f, 1.1f);
    }

    /// <summary>
    /// In and Out forms mirror each other: InBack gives -0.087698 at 0.5, so OutBack gives 1 +
    /// 0.087698. Values are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InBack, 0.5f, -0.087698f)]
    [InlineData(Ease.OutBack, 0.5f, 1.087698f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void EaseGivesKnownValues(Ease ease, float time, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, time), 4);
}
