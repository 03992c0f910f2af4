using System.Numerics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class GraphicTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.LEFT, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.TOP, 0.6f)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_BOTTOM, 0.125f)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_TOP, 0.25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_RIGHT, 0.625f)]
    [InlineData(FillMethod.Radial360, FillOrigin.RADIAL_LEFT, 1f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount)
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Bar", Vector2.Zero, new Vector2(300, 100));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var fan = new List<UIVertex>();

        image.BuildGeometry(fan);

        // Positive: the fan turns counter-clockwise, as the backend expects.
        Assert.Equal(amount * 300f * 100f, FanArea(fan), 1);
    }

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
        var fan = new List<UIVertex>();

        image.BuildGeometry(fan);

        var centroid = FanCentroid(fan);
        Assert.Equal(MathF.Sign(sideX), MathF.Sign(MathF.Round(centroid.X, 3)));
        Assert.Equal(MathF.Sign(sideY), MathF.Sign(MathF.Round(centroid.Y, 3)));
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_fill_amounts_stay_within_zero_and_one()
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Gauge", Vector2.Zero, new Vector2(200, 200));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        var fan = new List<UIVertex>();

        image.fillAmount = -0.5f;
        image.BuildGeometry(fan);
        Assert.Empty(fan);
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
        var named = new Dictionary<string, Color> { ["red"] = Color.red.WithAlpha(0.5f), ["blue"] = Color.blue.WithAlpha(0.5f) };

        var corners = EventRoutingTests.DrawnItem(image).corners;
        Assert.Equal(new CornerColors(named[bottomLeft], named[topLeft], named[topRight], named[bottomRight]), corners);

        effect.enabled = false;
        Assert.Equal(CornerColors.All(image.color), EventRoutingTests.DrawnItem(image).corners);
    }

    [Fact]
    public void A_gradient_blends_between_its_keys_and_holds_beyond_them()
    {
        var gradient = new Gradient(new GradientKey(0.5f, Color.white), new GradientKey(0f, Color.black), new GradientKey(1f, Color.red));

        Assert.Equal(Color.black, gradient.Evaluate(-1f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), gradient.Evaluate(0.25f));
        Assert.Equal(new Color(1f, 0.5f, 0.5f), gradient.Evaluate(0.75f));
        Assert.Equal(Color.red, gradient.Evaluate(2f));
    }

    private static float FanArea(List<UIVertex> fan)
    {
        float area = 0f;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            area += Triangle(fan[0].position, fan[i].position, fan[i + 1].position);
        }
        return area;
    }

    private static Vector2 FanCentroid(List<UIVertex> fan)
    {
        var sum = Vector2.Zero;
        float total = 0f;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            float a = Triangle(fan[0].position, fan[i].position, fan[i + 1].position);
            sum += (fan[0].position + fan[i].position + fan[i + 1].position) / 3f * a;
            total += a;
        }
        return sum / total;
    }

    private static float Triangle(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
}
