/*
 * Checks the tween shortcuts of interface widgets against a real canvas on a UIStage. Start sets
 * up one shortcut and hands back a function that reads its value scaled to run from 0 to 1, so one
 * test can check them all with the same numbers. The other tests cover killing by target and the
 * punch of a scale. Frames are run through the stage's own test host, sixty to the second.
 */
using System.Numerics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tests.UI;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.Tweening;

public class UITweenTests
{
    /// <summary>
    /// Each member picks a case in Start. Scroll is served by the default case, so a new member
    /// without a case of its own would run as a scroll.
    /// </summary>
    public enum Shortcut
    {
        AnchorPos,
        SizeDelta,
        GroupFade,
        Fill,
        Colour,
        GraphicFade,
        Scroll,
    }

    /// <summary>Starts the tween of <paramref name="shortcut"/> from 0 towards 1 (or its nearest analogue) over one second, linear; reads its value.</summary>
    private static Func<float> Start(Shortcut shortcut, UIStage stage)
    {
        var image = UIStage.ImageBox(stage.Root, "Box", Vector2.Zero, Vector2.Zero);
        var rect = image.rectTransform;
        switch (shortcut)
        {
            case Shortcut.AnchorPos:
                rect.DOAnchorPos(new Vector2(100f, 0f), 1f).SetEase(Ease.Linear);
                // Divided by the end value, so that this case also reads from 0 to 1.
                return () => rect.anchoredPosition.X / 100f;
            case Shortcut.SizeDelta:
                rect.DOSizeDelta(new Vector2(0f, 100f), 1f).SetEase(Ease.Linear);
                return () => rect.sizeDelta.Y / 100f;
            case Shortcut.GroupFade:
                var group = image.gameObject.AddComponent<CanvasGroup>();
                group.alpha = 0f;
                // The end of 3 has to be limited to 1 before the tween starts. The caller expects
                // about 0.5 halfway, while limiting just the written alpha would already give 1
                // there, as 3 * 0.5 = 1.5.
                group.DOFade(3f, 1f).SetEase(Ease.Linear);
                return () => group.alpha;
            case Shortcut.Fill:
                image.fillAmount = 0f;
                image.DOFillAmount(1f, 1f).SetEase(Ease.Linear);
                return () => image.fillAmount;
            case Shortcut.Colour:
                image.color = new Color(0f, 0f, 0f, 1f);
                image.DOColor(new Color(1f, 0f, 0f, 1f), 1f).SetEase(Ease.Linear);
                return () => image.color.r;
            case Shortcut.GraphicFade:
                image.color = new Color(0.2f, 0.4f, 0.6f, 0f);
                // Green is checked on each update, because a fade may change nothing but the
                // alpha.
                image.DOFade(1f, 1f).SetEase(Ease.Linear).OnUpdate(() => Assert.Equal(0.4f, image.color.g));
                return () => image.color.a;
            default:
                var scroll = ScrollTests.VerticalList(stage.Root, "List", new Vector2(600, 800));
                stage.Test.Step();
                // Set after the frame above and before the tween is made, so the tween starts from
                // 0 and has not used up any of its own frames.
                scroll.verticalNormalizedPosition = 0f;
                scroll.DONormalizedPos(new Vector2(0f, 1f), 1f).SetEase(Ease.Linear);
                return () => scroll.verticalNormalizedPosition;
        }
    }

    [Theory]
    [InlineData(Shortcut.AnchorPos)]
    [InlineData(Shortcut.SizeDelta)]
    [InlineData(Shortcut.GroupFade)]
    [InlineData(Shortcut.Fill)]
    [InlineData(Shortcut.Colour)]
    [InlineData(Shortcut.GraphicFade)]
    [InlineData(Shortcut.Scroll)]
    public void EachShortcutMovesItsOwnValueToItsEnd(Shortcut shortcut)
    {
        using var stage = new UIStage(1080, 1920);
        var value = Start(shortcut, stage);
        // Thirty-one frames of sixty give about 0.52, and the range allows a frame more or less.
        // Forty more go well past the end, where the tween must also have left the playing list.
        stage.Test.RunFrames(31);
        Assert.InRange(value(), 0.45f, 0.55f);
        stage.Test.RunFrames(40);
        Assert.Equal(1f, value(), 3);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void KillingAWidgetsTweensStopsThemWhereTheyAre()
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Box", Vector2.Zero, Vector2.Zero);
        image.DOFillAmount(0f, 1f).SetEase(Ease.Linear);
        image.rectTransform.DOAnchorPos(new Vector2(90f, 0f), 1f).SetEase(Ease.Linear);
        stage.Test.RunFrames(31);
        // The image and its rect transform are separate targets, so each kill finds one tween.
        Assert.Equal(1, Tweens.Kill(image));
        Assert.Equal(1, Tweens.Kill(image.rectTransform));
        float fill = image.fillAmount;
        stage.Test.RunFrames(30);
        Assert.Equal(fill, image.fillAmount);
        // 90 * 31 / 60 is 46.5; a move that had gone on would be at 90 by now.
        Assert.InRange(image.rectTransform.anchoredPosition.X, 40f, 50f);
    }

    /// <summary>
    /// The rest scale is 2 and the punch 0.5, so a full swing reaches towards 2.5. Elasticity
    /// decides whether the swings pass under the rest: with 1 they go below 1.9, with 0 they stay
    /// at 2 or above.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void APunchSwingsOutAndBackAndRestsExactlyWhereItStarted(float elasticity)
    {
        using var stage = new UIStage();
        var rect = UIStage.Box(stage.Root, "Button", Vector2.Zero, new Vector2(100, 100));
        rect.localScale = new Vector3(2f);
        var seen = new List<float>();
        rect.DOPunchScale(new Vector3(0.5f), 0.5f, vibrato: 6, elasticity).OnUpdate(() => seen.Add(rect.localScale.X));
        // The punch takes thirty frames. The rest is compared exactly, so the end has to write the
        // start scale back and not a rounded sum.
        stage.Test.RunFrames(40);

        Assert.Equal(new Vector3(2f), rect.localScale);
        Assert.True(seen.Max() > 2.3f, "the punch goes out");
        if (elasticity == 0f)
        {
            Assert.All(seen, s => Assert.True(s >= 2f, "without elasticity it never dips under the rest"));
        }
        else
        {
            Assert.True(seen.Min() < 1.9f, "with elasticity it swings past the rest");
        }
    }
}
