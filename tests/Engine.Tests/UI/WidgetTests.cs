/*
 * Checks the slider, the toggle and the follow widget through what they show on screen. The first
 * two are driven by pointer input from UIStage and compared by the values their listeners collect,
 * and then by script, to show that the visuals follow without a pointer. The follow widget has its
 * projection replaced by a lambda, so that its position can be worked out by hand.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void Pressing_and_dragging_a_slider_sets_the_value_under_the_pointer_and_moves_fill_and_handle()
    {
        using var stage = new UIStage(1080, 1920);
        var slider = UIStage.Widget<Slider>(stage.Root, "Volume", Vector2.Zero, new Vector2(400, 40));
        var fill = ((RectTransform)slider.transform).AddChild("Fill");
        var handle = ((RectTransform)slider.transform).AddChild("Handle");
        // With no size of its own the fill is exactly the span of its anchors, which makes its
        // rectangle at the end predictable.
        fill.sizeDelta = Vector2.Zero;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        var left = slider.transform.position.X - 200f;

        // 120 / 400 of 10 is 3; 302 / 400 gives 7.55, rounded to 8; 900 lies past the right end
        // and is held at 10. Releasing at the same point adds no further event.
        stage.Press(new Vector2(left + 120f, 960f));
        stage.MoveTo(new Vector2(left + 302f, 960f));
        stage.MoveTo(new Vector2(left + 900f, 960f));
        stage.Release(new Vector2(left + 900f, 960f));

        Assert.Equal([3f, 8f, 10f], values);
        Assert.Equal(new Vector2(1f, 1f), fill.anchorMax);
        Assert.Equal(1f, handle.anchorMin.X);
        slider.value = 5f;
        Assert.Equal(0.5f, fill.anchorMax.X);
        // The slider's left edge is at 540 - 200 = 340 and its bottom at 960 - 20 = 940; half of
        // its 400 width is 200.
        Assert.Equal(new UIRect(340, 940, 200, 40), fill.ScreenRect);
    }

    [Fact]
    public void Clicking_a_toggle_flips_it_and_shows_the_check_only_while_on()
    {
        using var stage = new UIStage(1080, 1920);
        var toggle = UIStage.Widget<Toggle>(stage.Root, "Music", Vector2.Zero, new Vector2(100, 100));
        toggle.graphic = UIStage.ImageBox((RectTransform)toggle.transform, "Check", Vector2.Zero, new Vector2(60, 60));
        // Keeps the check from taking the pointer, so the press lands on the toggle's own image.
        toggle.graphic.raycastTarget = false;
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        stage.Test.Step();
        Assert.False(toggle.graphic.enabled);

        var point = UIStage.Centre((RectTransform)toggle.transform);
        stage.Press(point);
        stage.Release(point);
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);

        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.graphic.enabled);
        // The silent switch-off hid the check but told no listener, so only the click is in the
        // list.
        Assert.Equal([true], changes);
    }

    [Fact]
    public void A_follow_widget_sits_at_the_projected_point_of_its_target_and_holds_when_it_cannot_be_seen()
    {
        using var stage = new UIStage(540, 960);
        var hud = stage.Root.AddChild("Hud");
        hud.Stretch();
        var target = new GameObject("Agent");
        target.transform.position = new Vector3(3, 0, 4);
        var bar = hud.AddChild("HealthBar").gameObject.AddComponent<WorldFollowWidget>();
        bar.target = target;
        bar.offset = new Vector3(0, 2, 0);
        bool visible = true;
        // The lambda reads the local at call time, so flipping visible later changes its answer. A
        // null stands for a point that cannot be shown.
        bar.projection = p => visible ? new Vector3(100 + p.X * 10, 200 + p.Z * 10 + p.Y, 5) : null;

        stage.Test.Step();
        // Target plus offset is (3, 2, 4), projected to 100 + 30 = 130 and 200 + 40 + 2 = 242.
        Assert.Equal(new Vector2(130, 242), UIStage.Centre((RectTransform)bar.transform));

        visible = false;
        target.transform.position = new Vector3(10, 0, 10);
        stage.Test.Step();
        Assert.Equal(new Vector2(130, 242), UIStage.Centre((RectTransform)bar.transform));

        visible = true;
        // Moves the widget at once, with no frame stepped: (10, 2, 10) projects to (200, 302).
        bar.ForceUpdate();
        Assert.Equal(new Vector2(200, 302), UIStage.Centre((RectTransform)bar.transform));
    }
}
