/*
 * Checks how a button's state reaches the graphics below it and its own scale, using real presses
 * on a UIStage. Card builds the shared widget tree, a test then presses it or switches
 * interactable, and a frame is stepped before the results are read. Tint and saturation are read
 * from the graphics or from the item they draw, and scale from the transform.
 */
using System.Numerics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class SelectableStateTests
{
    /// <summary>A button with a caption and an icon below it, and a toggle of its own nested in it.</summary>
    private static (Button Button, Text Caption, Image Icon, Toggle Nested, Image NestedImage) Card(UIStage stage)
    {
        var button = UIStage.Widget<Button>(stage.Root, "Card", Vector2.Zero, new Vector2(400, 200));
        var rect = (RectTransform)button.transform;
        var caption = UIStage.Box(rect, "Caption", Vector2.Zero, new Vector2(300, 80)).gameObject.AddComponent<Text>();
        caption.text = "PLAY";
        // Row carries no graphic, so the icon is a grandchild of the button and shows that the
        // tint reaches deeper than direct children.
        var icon = UIStage.ImageBox(UIStage.Box(rect, "Row", Vector2.Zero, new Vector2(300, 80)), "Icon", Vector2.Zero, new Vector2(40, 40));
        var nested = UIStage.Widget<Toggle>(rect, "Switch", new Vector2(150, 0), new Vector2(60, 60));
        stage.Test.Step();
        return (button, caption, icon, nested, nested.GetComponent<Image>()!);
    }

    [Fact]
    public void TheStateTintsEveryGraphicBelowTheWidget_ButANestedWidgetShowsItsOwn()
    {
        using var stage = new UIStage();
        var (button, caption, icon, _, nestedImage) = Card(stage);

        // 100 left of centre lies inside the caption (150 to either side) and clear of the nested
        // toggle, which spans 120 to 180 on the right.
        stage.Press(UIStage.Centre((RectTransform)button.transform) - new Vector2(100, 0));
        Assert.Equal(button.pressedColor, caption.StateTint);
        Assert.Equal(button.pressedColor, icon.StateTint);
        Assert.Equal(Color.white, nestedImage.StateTint);
        stage.Release(UIStage.Centre((RectTransform)button.transform) - new Vector2(100, 0));

        // Once moved out of the button, the caption must go back to white and full saturation,
        // while the icon still inside takes the disabled colour.
        caption.transform.SetParent(stage.Root, false);
        button.interactable = false;
        stage.Test.Step();
        Assert.Equal(button.disabledColor, icon.StateTint);
        Assert.Equal(Color.white, caption.StateTint);
        Assert.Equal(1f, caption.StateSaturation);
    }

    [Fact]
    public void ADisabledWidgetIsDrainedOfColour_NotTintedAnotherColour()
    {
        using var stage = new UIStage();
        var (button, caption, _, _, _) = Card(stage);
        var panel = button.GetComponent<Image>()!;
        panel.color = new Color(0.24f, 0.55f, 1f);
        caption.color = new Color(1f, 0.8f, 0.2f);
        button.disabledSaturation = 0f;

        button.interactable = false;
        stage.Test.Step();

        // Equal channels mean grey. Both base colours start strongly tinted, so a plain multiply
        // by a tint would leave the channels apart.
        foreach (var graphic in new Graphic[] { panel, caption })
        {
            var drawn = EventRoutingTests.DrawnItem(graphic).color;
            Assert.Equal(drawn.r, drawn.g, 3);
            Assert.Equal(drawn.g, drawn.b, 3);
            Assert.Equal(button.disabledColor.a, drawn.a, 3);
        }
        button.interactable = true;
        stage.Test.Step();
        Assert.Equal(new Color(0.24f, 0.55f, 1f), EventRoutingTests.DrawnItem(panel).color);
    }

    [Fact]
    public void APressSinksTheWidgetInRealTime_EvenInSlowMotion_AndReleaseStandsItBack()
    {
        using var stage = new UIStage();
        var (button, _, _, _, _) = Card(stage);
        button.pressedScale = 0.95f;
        button.transform.localScale = new Vector3(2f);
        // At this time scale ten frames of scaled time hardly advance, so the sink to 2 × 0.95 =
        // 1.9 must run on unscaled time.
        Time.timeScale = 0.001f;
        var centre = UIStage.Centre((RectTransform)button.transform);

        stage.Press(centre);
        stage.Test.RunFrames(10);
        Assert.Equal(1.9f, button.transform.localScale.X, 3);

        stage.Release(centre);
        stage.Test.RunFrames(10);
        // Compared without tolerance: the release must restore the scale the widget had before the
        // press, here 2 and not 1.
        Assert.Equal(new Vector3(2f), button.transform.localScale);
    }
}
