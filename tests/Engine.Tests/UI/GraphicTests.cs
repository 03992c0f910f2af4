/*
 * Checks the triangles that UI images build and the colours that gradients give them. The geometry
 * tests follow one path: a stage holds an image box, its fill or slice settings are written,
 * BuildGeometry fills a vertex list, and the private helpers reduce that list to an area, a
 * centroid or one vertex to compare with hand-worked numbers. Positions are relative to the centre
 * of the box with y up, so a 300 x 100 image spans -150 to 150 and -50 to 50. The remaining tests
 * read material flags, corner colours and gradient values directly.
 */
using System.Numerics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// The radial amounts are multiples of an eighth. From the bottom, 0.125 of 300 x 100 is 3750,
    /// the triangle between the centre, the bottom middle and a corner (150 x 50 / 2), so the sweep
    /// has to reach the corner at an eighth although the rectangle is not square.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.LEFT, 0.3f, false)]
    [InlineData(FillMethod.Vertical, FillOrigin.TOP, 0.6f, false)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_BOTTOM, 0.125f, false)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_TOP, 0.25f, false)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_RIGHT, 0.625f, false)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_LEFT, 1f, false)]
    [InlineData(FillMethod.Horizontal, FillOrigin.RIGHT, 0.3f, true)]
    [InlineData(FillMethod.Vertical, FillOrigin.BOTTOM, 0.05f, true)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_TOP, 0.375f, true)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_LEFT, 1f, true)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount, bool sliced)
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Bar", Vector2.Zero, new Vector2(300, 100));
        if (sliced)
        {
            // The row at 0.05 fills 5 of 100 units from the bottom, less than the bottom border of
            // 10, so the cut falls inside a border strip and the area must still come to 1500.
            image.sprite = new Texture(40, 40) { border = new Vector4(20f, 10f, 12f, 6f) };
        }
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var triangles = new List<UIVertex>();

        image.BuildGeometry(triangles);

        // Positive: every triangle turns counter-clockwise, as the backend expects.
        Assert.Equal(amount * 300f * 100f, Area(triangles), 1);
    }

    /// <summary>
    /// The centroid tells where the filled part lies. A quarter from the right is a strip from x 50
    /// to 100 with its centroid at (75, 0); a clockwise quarter from the bottom covers the lower
    /// left square, centred at (-50, -50), and turning the other way mirrors it to (50, -50).
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.RIGHT, true, 1f, 0f)]
    [InlineData(FillMethod.Vertical, FillOrigin.BOTTOM, true, 0f, -1f)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_BOTTOM, true, -1f, -1f)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_BOTTOM, false, 1f, -1f)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_TOP, true, 1f, 1f)]
    public void A_quarter_fill_starts_at_its_origin_and_turns_the_chosen_way(FillMethod method, int origin, bool clockwise, float sideX, float sideY)
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Gauge", Vector2.Zero, new Vector2(200, 200));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = 0.25f;
        var triangles = new List<UIVertex>();

        image.BuildGeometry(triangles);

        var centroid = Centroid(triangles);
        // Rounding first turns float noise around zero into an exact 0, so an expected side of 0
        // means centred on that axis.
        Assert.Equal(MathF.Sign(sideX), MathF.Sign(MathF.Round(centroid.X, 3)));
        Assert.Equal(MathF.Sign(sideY), MathF.Sign(MathF.Round(centroid.Y, 3)));
    }

    [Theory]
    // A sprite of 20 x 20 pixels with borders of 8 (left), 4 (bottom), 6 (right) and 2 (top).
    [InlineData(300f, 100f, 1f, 8f, 4f, 6f, 2f)]
    [InlineData(300f, 100f, 2f, 4f, 2f, 3f, 1f)]
    // Smaller than its borders across: every border shrinks by the same share (10 / 14), so corners keep their shape.
    [InlineData(10f, 100f, 1f, 40f / 7f, 20f / 7f, 30f / 7f, 10f / 7f)]
    public void A_sliced_image_keeps_its_sprite_corners_at_their_size(float width, float height, float pixelsPerUnit,
        float left, float bottom, float right, float top)
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Panel", Vector2.Zero, new Vector2(width, height));
        image.sprite = new Texture(20, 20) { border = new Vector4(8f, 4f, 6f, 2f) };
        image.type = ImageType.Sliced;
        // The multiplier divides the border sizes: at 2, the left border of 8 pixels is 4 units
        // wide.
        image.pixelsPerUnitMultiplier = pixelsPerUnit;
        var triangles = new List<UIVertex>();

        image.BuildGeometry(triangles);

        Assert.Equal(width * height, Area(triangles), 1);
        var min = new Vector2(-width / 2f, -height / 2f);
        var max = -min;
        // The inner corners are looked up by texture coordinate, because the borders fix those
        // whatever the image's size: 8 and 4 pixels in from the lower left, and 20 - 6 = 14 and 20
        // - 2 = 18 for the upper right. In the 10 wide row both inner edges meet at the same x,
        // and only the coordinate tells them apart.
        Assert.True(Vector2.Distance(min + new Vector2(left, bottom), At(triangles, new Vector2(8f / 20f, 4f / 20f)).position) < 1e-3f);
        Assert.True(Vector2.Distance(max - new Vector2(right, top), At(triangles, new Vector2(14f / 20f, 18f / 20f)).position) < 1e-3f);
    }

    [Fact]
    public void A_filled_bar_of_a_sliced_sprite_keeps_its_rounded_end_and_one_without_a_border_stretches()
    {
        using var stage = new UIStage();
        var bar = UIStage.ImageBox(stage.Root, "Bar", Vector2.Zero, new Vector2(300, 40));
        // Two borders of 20 use up the 40 pixels, so the middle has no texture width and u stays
        // 0.5 from -130 to the cut at 0. The lookup of (0.5, 0) below takes the first match in
        // list order, which must be the cap's inner edge.
        bar.sprite = new Texture(40, 40) { border = new Vector4(20f) };
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.5f;
        var triangles = new List<UIVertex>();

        bar.BuildGeometry(triangles);

        // The left cap is the sprite's left half at its own 20 units; the cut at the middle shows the sprite's middle.
        Assert.Equal(-130f, At(triangles, new Vector2(0.5f, 0f)).position.X, 3);
        Assert.Equal(0f, triangles.Max(v => v.position.X), 3);
        Assert.Equal(0.5f, triangles.Max(v => v.uv.X), 3);

        bar.sprite.border = Vector4.Zero;
        bar.BuildGeometry(triangles);
        // Stretched over the whole bar, u at x is (x + 150) / 300, which gives 0.5 at the cut.
        Assert.Equal(0.5f, triangles.First(v => v.position == new Vector2(0f, 20f)).uv.X, 3);
    }

    [Theory]
    // A quarter from the top, clockwise: the cut edges run from the centre to the middles of the top and right sides.
    [InlineData(200f, 200f, 100f + 100f)]
    [InlineData(300f, 100f, 50f + 150f)]
    public void A_radial_fill_fades_out_over_a_band_outside_both_cut_edges(float width, float height, float edgeLength)
    {
        const float SOFT = 2f;
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Dial", Vector2.Zero, new Vector2(width, height));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = FillOrigin.RADIAL_TOP;
        image.fillAmount = 0.25f;
        var triangles = new List<UIVertex>();

        image.BuildGeometry(triangles, SOFT);

        // For 200 x 200 the pie is 10000 and the edges 200 long, so the band of 2 brings the area
        // to 10400 and the covered area to 10200. The sum has no allowance for the 2 x 2 square
        // between the two bands at the centre.
        float pie = 0.25f * width * height;
        // The band adds its full area outside the pie, and half of it in coverage, as coverage falls evenly to nothing.
        Assert.Equal(pie + SOFT * edgeLength, Area(triangles), 1);
        Assert.Equal(pie + SOFT * edgeLength / 2f, CoveredArea(triangles), 1);
        Assert.Contains(triangles, v => v.coverage < 1e-4f);

        image.fillAmount = 1f;
        // A full turn has no cut edges, so no band may appear. Reusing the list also relies on
        // BuildGeometry replacing its contents: appended triangles would add the earlier quarter
        // to the area.
        image.BuildGeometry(triangles, SOFT);
        Assert.Equal(width * height, Area(triangles), 1);
        Assert.All(triangles, v => Assert.Equal(1f, v.coverage));
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_fill_amounts_stay_within_zero_and_one()
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Gauge", Vector2.Zero, new Vector2(200, 200));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        var triangles = new List<UIVertex>();

        // A negative amount must act as zero and leave the list empty, while 3 must read back as
        // exactly 1.
        image.fillAmount = -0.5f;
        image.BuildGeometry(triangles);
        Assert.Empty(triangles);
        image.fillAmount = 3f;
        Assert.Equal(1f, image.fillAmount);
    }

    [Fact]
    public void The_grey_flag_is_read_from_the_image_material()
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Icon", Vector2.Zero, new Vector2(100, 100));
        Assert.False(image.DrawsGrey);

        image.material = new Material("Icon", Color.white, ShadingKind.Unlit);
        // The flag is set after the material was assigned, so DrawsGrey has to look at the
        // material's current value, not at one remembered from the assignment.
        image.material.SetFloat(Image.FILL_WITH_GREY, 1f);

        Assert.True(image.DrawsGrey);
    }

    [Theory]
    [InlineData(GradientDirection.Horizontal, "red", "red", "blue", "blue")]
    [InlineData(GradientDirection.Vertical, "red", "blue", "blue", "red")]
    public void A_gradient_effect_tints_the_corners_of_its_graphic(GradientDirection direction, string bottomLeft, string topLeft, string topRight, string bottomRight)
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Panel", Vector2.Zero, new Vector2(100, 100));
        image.color = new Color(1, 1, 1, 0.5f);
        var effect = image.gameObject.AddComponent<GradientEffect>();
        effect.direction = direction;
        effect.gradient = Gradient.TwoColor(Color.red, Color.blue);
        // Attribute arguments must be constants, so the rows carry colour names that are mapped
        // here. The expected alpha is 0.5 because the image's own alpha has to survive the tint of
        // the opaque gradient colours.
        var named = new Dictionary<string, Color> { ["red"] = Color.red.WithAlpha(0.5f), ["blue"] = Color.blue.WithAlpha(0.5f) };

        var corners = EventRoutingTests.DrawnItem(image).corners;
        Assert.Equal(new CornerColors(named[bottomLeft], named[topLeft], named[topRight], named[bottomRight]), corners);

        // Disabling the effect must bring back the image's plain colour on the next draw, so the
        // tint may not be written into the image itself.
        effect.enabled = false;
        Assert.Equal(CornerColors.All(image.color), EventRoutingTests.DrawnItem(image).corners);
    }

    [Fact]
    public void A_gradient_blends_between_its_keys_and_holds_beyond_them()
    {
        // The keys are given out of order on purpose of the check: 0.25 must blend black and white
        // to mid grey, which needs them arranged by position first.
        var gradient = new Gradient(new GradientKey(0.5f, Color.white), new GradientKey(0f, Color.black), new GradientKey(1f, Color.red));

        Assert.Equal(Color.black, gradient.Evaluate(-1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), gradient.Evaluate(0.25f));
        Assert.Equal(new Color(1f, 0.5f, 0.5f), gradient.Evaluate(0.75f));
        Assert.Equal(Color.red, gradient.Evaluate(2f));
    }

    /// <summary>The first vertex with the texture coordinate <paramref name="uv"/>.</summary>
    private static UIVertex At(List<UIVertex> triangles, Vector2 uv) => triangles.First(v => Vector2.Distance(v.uv, uv) < 1e-5f);

    /// <summary>The signed area of a triangle list: positive when every triangle turns counter-clockwise.</summary>
    private static float Area(List<UIVertex> triangles)
    {
        float area = 0f;
        // Vertices left over after the last full triple are skipped, and an empty list gives 0.
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            area += Triangle(triangles[i].position, triangles[i + 1].position, triangles[i + 2].position);
        }
        return area;
    }

    /// <summary>The area weighted by coverage, which varies linearly across each triangle.</summary>
    private static float CoveredArea(List<UIVertex> triangles)
    {
        float area = 0f;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            // A value that varies linearly over a triangle averages to the mean of its corners:
            // corners of 1, 1 and 0 count for two thirds of the area.
            float coverage = (triangles[i].coverage + triangles[i + 1].coverage + triangles[i + 2].coverage) / 3f;
            area += Triangle(triangles[i].position, triangles[i + 1].position, triangles[i + 2].position) * coverage;
        }
        return area;
    }

    /// <summary>
    /// Averages the triangles' centres weighted by signed area, so the way a shape is split into
    /// triangles does not shift the result. The total area must not be zero, as the sum is divided
    /// by it.
    /// </summary>
    private static Vector2 Centroid(List<UIVertex> triangles)
    {
        var sum = Vector2.Zero;
        float total = 0f;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i].position, triangles[i + 1].position, triangles[i + 2].position);
            float area = Triangle(a, b, c);
            sum += (a + b + c) / 3f * area;
            total += area;
        }
        return sum / total;
    }

    /// <summary>
    /// Half the cross product of two sides: (0, 0), (1, 0), (0, 1) gives 0.5, the reverse order
    /// gives -0.5, and three points on a line give 0.
    /// </summary>
    private static float Triangle(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
}
