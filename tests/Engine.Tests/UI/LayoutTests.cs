/*
 * Checks how a Canvas turns screen size into a scale factor, and how anchors, pivot, position and
 * size become a pixel rectangle. Each test builds its own host, directly as TestHost or through
 * UIStage, sets layout values on RectTransforms and compares ScreenRect with numbers worked out by
 * hand. The y axis points up from the bottom-left corner of the screen. After a screen resize or a
 * direct move of the transform, the tests step a frame before reading the result.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.UI;
using Korvane.Testing;

namespace Korvane.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The expected values follow from a 1080 x 1920 reference and a geometric blend, widthRatio^(1
    /// - match) * heightRatio^match. For 1280 x 720 at 0.5 the ratios are 1.185 and 0.375, whose
    /// product is 0.4444 and its square root 0.6667; a plain average would give 0.78.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    public void Scale_factor_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        using var t = new TestHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        canvas.matchWidthOrHeight = match;

        Assert.Equal(expected, canvas.scaleFactor, 4);
        // The canvas rectangle covers the whole screen in pixels whatever the scale factor is.
        Assert.Equal(new UIRect(0, 0, width, height), Rounded(canvas.rectTransform.ScreenRect));
    }

    /// <summary>
    /// Positions and sizes are in canvas units and the expected rectangle is in pixels, so each row
    /// multiplies by the scale first. In the last row 1080 x 1080 gives 0.75: the 200 box becomes
    /// 150, the 20 inset becomes 15, and its bottom edge is 1080 - 15 - 150 = 915. Where the
    /// anchors are apart, sizeDelta is added to the span between them: 540 - 100 * 0.5 = 490 wide.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, UIRect> Placements => new()
    {
        // screen, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected screen rectangle
        { 540, 960, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(220, 455, 100, 50) },
        { 1080, 1920, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { 1080, 1920, Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(970, 1850, 100, 50) },
        { 540, 960, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0, 100), new(300, 100), new(195, 50, 150, 50) },
        { 540, 960, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -200), new(25, 50, 490, 860) },
        { 1280, 720, Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0, 30), new(0, 60), new(0, 20, 1280, 40) },
        { 1080, 1080, new(0f, 1f), new(0f, 1f), new(0f, 1f), new(20, -20), new(200, 200), new(15, 915, 150, 150) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_on_screen(int width, int height, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, UIRect expected)
    {
        using var t = new TestHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        var canvas = UIStage.NewCanvas("Canvas");
        var rect = canvas.rectTransform.AddChild("Box");
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;

        Assert.Equal(expected, Rounded(rect.ScreenRect));
    }

    [Fact]
    public void A_corner_anchored_box_follows_its_corner_when_the_screen_changes_shape()
    {
        using var stage = new UIStage(540, 960);
        var badge = stage.Root.AddChild("Badge");
        badge.anchorMin = badge.anchorMax = badge.pivot = Vector2.One;
        badge.anchoredPosition = new Vector2(-20, -20);
        badge.sizeDelta = new Vector2(100, 100);

        // The box was laid out at scale 0.5, so the assertion holds only if the new size changes
        // both the scale and the corner it hangs from. The step gives the canvas a frame to take
        // up the new size.
        stage.Test.Host.SetScreenSize(1080, 1080);
        stage.Test.Step();

        // Scale sqrt(1 * 0.5625) = 0.75: the box is 75 px, 15 px in from the top-right corner.
        Assert.Equal(new UIRect(990, 990, 75, 75), Rounded(badge.ScreenRect));
    }

    [Fact]
    public void Offsets_move_the_edges_of_a_stretched_rectangle()
    {
        using var stage = new UIStage(1080, 1920);
        var panel = stage.Root.AddChild("Panel");
        panel.Stretch();
        panel.offsetMin = new Vector2(10, 20);
        panel.offsetMax = new Vector2(-30, -40);

        // Offsets are stored as size and position: sizeDelta is offsetMax - offsetMin, (-30 - 10,
        // -40 - 20), and with a central pivot anchoredPosition is their midpoint, ((10 - 30) / 2,
        // (20 - 40) / 2).
        Assert.Equal(new Vector2(-40, -60), panel.sizeDelta);
        Assert.Equal(new Vector2(-10, -10), panel.anchoredPosition);
        Assert.Equal(new UIRect(10, 20, 1040, 1860), Rounded(panel.ScreenRect));
        // The local rect is measured from the pivot, so a centred 1040 x 1860 panel starts at
        // minus half its size.
        Assert.Equal(new UIRect(-520, -930, 1040, 1860), panel.rect);
    }

    [Fact]
    public void Rotation_and_scale_of_a_parent_carry_to_the_child_and_to_hit_tests()
    {
        using var stage = new UIStage(1080, 1920);
        var arm = UIStage.Box(stage.Root, "Arm", Vector2.Zero, new Vector2(10, 10));
        var tip = UIStage.Box(arm, "Tip", new Vector2(100, 0), new Vector2(40, 20));
        arm.localRotation = Rotation.AngleAxis(90f, Vector3.UnitZ);
        arm.localScale = new Vector3(2, 2, 1);

        // Turned a quarter counter-clockwise and doubled: the tip stands 200 px above the centre, 40 wide and 80 tall.
        Assert.Equal(new UIRect(520, 1120, 40, 80), Rounded(tip.ScreenRect));
        // This point is 30 px above the tip's centre at (540, 1160). It is inside only because the
        // turned box reaches 40 px up; unturned it would reach 20. The second point is where the
        // tip would stand had the arm not been turned or doubled.
        Assert.True(tip.ContainsScreenPoint(new Vector2(540, 1190)));
        Assert.False(tip.ContainsScreenPoint(new Vector2(640, 960)));
    }

    [Fact]
    public void Moving_the_transform_directly_is_kept_as_the_anchored_position()
    {
        using var stage = new UIStage(1080, 1920);
        var icon = UIStage.Box(stage.Root, "Icon", Vector2.Zero, new Vector2(50, 50));

        icon.position = new Vector3(100, 200, 0);
        // The step shows that a layout pass does not put the icon back at its old anchored
        // position. The screen centre is (540, 960), hence (100 - 540, 200 - 960).
        stage.Test.Step();

        Assert.Equal(new Vector2(-440, -760), icon.anchoredPosition);
        Assert.Equal(new Vector2(100, 200), UIStage.Centre(icon));
    }

    [Fact]
    public void Instantiate_copies_rectangle_transforms_with_their_layout()
    {
        using var stage = new UIStage(1080, 1920);
        var template = GameObject.CreateUITemplate("Card");
        var card = (RectTransform)template.transform;
        card.anchorMin = new Vector2(0, 1);
        card.anchorMax = new Vector2(1, 1);
        card.pivot = new Vector2(0.5f, 1);
        card.sizeDelta = new Vector2(-40, 300);
        card.anchoredPosition = new Vector2(0, -10);
        var label = card.AddChild("Label");
        label.anchoredPosition = new Vector2(5, 6);

        var copy = EngineObject.Instantiate(template, stage.Root);

        var copyRect = Assert.IsType<RectTransform>(copy.transform);
        Assert.Equal(card.sizeDelta, copyRect.sizeDelta);
        Assert.Equal(card.pivot, copyRect.pivot);
        // The card stretches across the top of the new parent: 1080 - 40 = 1040 wide, so 20 in
        // from the left, with its top at 1920 - 10 = 1910 and its bottom 300 lower at 1610.
        Assert.Equal(new UIRect(20, 1610, 1040, 300), Rounded(copyRect.ScreenRect));
        var copyLabel = Assert.IsType<RectTransform>(copyRect.Find("Label"));
        Assert.Equal(new Vector2(5, 6), copyLabel.anchoredPosition);
    }

    [Fact]
    public void A_canvas_on_a_plain_transform_is_refused_with_a_message()
    {
        using var t = new TestHost();
        // The expectation is registered first, because adding the Canvas is the step that provokes
        // the error.
        t.ExpectError("has a plain Transform");

        var canvas = new GameObject("Wrong").AddComponent<Canvas>();

        // The refused canvas draws nothing, and asking it for its rectangle throws rather than
        // returning null.
        Assert.Empty(UIDrawList.Current.Items);
        Assert.Throws<InvalidOperationException>(() => canvas.rectTransform);
    }

    /// <summary>
    /// UIRect values are compared exactly, so rounding to a hundredth of a pixel keeps float error
    /// in the scale from failing a correct layout.
    /// </summary>
    private static UIRect Rounded(UIRect r) =>
        new(MathF.Round(r.xMin, 2), MathF.Round(r.yMin, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
