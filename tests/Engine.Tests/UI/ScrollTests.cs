/*
 * Checks ScrollRect: dragging, elastic and clamped edges, inertia, the normalised position, the
 * mouse wheel, and taking a drag over from a button. The tests build their list with VerticalList,
 * which PageViewTests also uses, then drive it through simulated pointer input and read the
 * content's anchoredPosition. The screen is 1080 x 1920, so a pixel of drag equals a unit of
 * scroll.
 */
using System.Numerics;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class ScrollTests
{
    /// <summary>A vertical list, 600 x 800 in the middle of a 1080 x 1920 screen (one pixel per unit), with 2000 units of content shown from the top.</summary>
    internal static ScrollRect VerticalList(RectTransform parent, string name, Vector2 size)
    {
        var view = UIStage.ImageBox(parent, name, Vector2.Zero, size);
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Content anchored and pivoted at the top makes anchoredPosition.Y the distance scrolled:
        // 0 at the top, growing as the content moves up. The height is 2000 whatever size is
        // passed, so a view 800 tall hides 1200 and one 1200 tall hides 800.
        var content = ((RectTransform)view.transform).AddChild(name + "Content");
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 2000);
        content.gameObject.AddComponent<Image>();
        scroll.content = content;
        return scroll;
    }

    [Theory]
    [InlineData(MovementType.Clamped)]
    [InlineData(MovementType.Elastic)]
    public void Pulling_past_the_top_edge_stops_there_or_stretches_and_springs_back(MovementType movement)
    {
        using var stage = new UIStage(1080, 1920);
        var list = VerticalList(stage.Root, "List", new Vector2(600, 800));
        list.movementType = movement;
        var from = UIStage.Centre(list.ViewRect);

        // The pointer is held down so that the offset can be read during the pull; after release
        // an elastic list would already be springing back.
        stage.Drag(from, from - new Vector2(0, 200), 10, release: false);
        float pulled = list.content!.anchoredPosition.Y;
        stage.Release(from - new Vector2(0, 200));
        stage.Test.RunSeconds(1f);

        if (movement == MovementType.Clamped)
        {
            Assert.Equal(0f, pulled);
        }
        else
        {
            // The stretched list follows the pointer but lags behind it, so 200 px of pull gives
            // less than 200 of offset.
            Assert.InRange(pulled, -199f, -20f);
        }
        Assert.Equal(0f, list.content.anchoredPosition.Y, 1);
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flicked_list_glides_on_with_inertia_and_comes_to_rest_within_its_edges(bool inertia)
    {
        using var stage = new UIStage(1080, 1920);
        var list = VerticalList(stage.Root, "List", new Vector2(600, 800));
        list.inertia = inertia;
        // Starting 150 below the centre keeps the whole 300 px stroke inside the 800 tall view.
        // Over 5 frames it moves 60 px a frame, which is the speed the glide starts from.
        var from = UIStage.Centre(list.ViewRect) - new Vector2(0, 150);

        stage.Drag(from, from + new Vector2(0, 300), 5, release: false);
        float atRelease = list.content!.anchoredPosition.Y;
        stage.Release(from + new Vector2(0, 300));
        stage.Test.RunFrames(9);
        float shortlyAfter = list.content.anchoredPosition.Y;
        stage.Test.RunSeconds(5f);

        Assert.Equal(300f, atRelease, 1);
        if (inertia)
        {
            Assert.True(shortlyAfter > atRelease + 50f, $"glided only to {shortlyAfter}");
        }
        else
        {
            Assert.Equal(atRelease, shortlyAfter);
        }
        Assert.Equal(Vector2.Zero, list.velocity);
        // The list can scroll 1200 at most; the extra half unit allows for an elastic list coming
        // to rest just short of exact.
        Assert.InRange(list.content.anchoredPosition.Y, 300f, 1200.5f);
    }

    [Fact]
    public void The_normalised_position_measures_the_hidden_part_of_the_content()
    {
        using var stage = new UIStage(1080, 1920);
        var list = VerticalList(stage.Root, "List", new Vector2(600, 800));
        var reported = new List<Vector2>();
        list.onValueChanged.AddListener(reported.Add);

        list.verticalNormalizedPosition = 0.25f;

        // 2000 of content in an 800 view hides 1200; a quarter up from the bottom is 900 scrolled.
        Assert.Equal(900f, list.content!.anchoredPosition.Y, 2);
        Assert.Equal(0.25f, list.verticalNormalizedPosition, 4);
        // Setting the position from code raises onValueChanged too, and just once.
        Assert.Equal(0.25f, Assert.Single(reported).Y, 4);
        Assert.Equal(0f, list.horizontalNormalizedPosition);
    }

    /// <summary>
    /// One unit of wheel moves the list 40 units, and a negative value scrolls down: -2 gives 80. A
    /// positive value at the top has nowhere to go and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(-2f, 80f)]
    [InlineData(2f, 0f)]
    public void The_mouse_wheel_scrolls_the_list_under_the_pointer(float wheel, float expected)
    {
        using var stage = new UIStage(1080, 1920);
        var list = VerticalList(stage.Root, "List", new Vector2(600, 800));
        list.movementType = MovementType.Clamped;
        var input = stage.Test.Host.Input;
        var point = UIStage.Centre(list.ViewRect);

        // The pointer is placed over the list in the same injected input as the wheel movement, so
        // the wheel has a list under it when the frame handles it.
        input.Inject(() =>
        {
            input.SetPointer(point);
            input.AddScroll(wheel);
        });
        stage.Test.Step();

        Assert.Equal(expected, list.content!.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Dragging_a_list_takes_over_from_a_button_inside_it()
    {
        using var stage = new UIStage(1080, 1920);
        var list = VerticalList(stage.Root, "List", new Vector2(600, 800));
        var button = UIStage.Widget<Button>(list.content!, "Item", new Vector2(0, 400), new Vector2(400, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Scrolling by 300 brings the button, centred 600 below the top of the content, to 300
        // below the top of the view. This has to come before its screen point is read.
        list.content!.anchoredPosition = new Vector2(0, 300);
        var point = UIStage.Centre((RectTransform)button.transform);

        stage.Drag(point, point + new Vector2(0, 100), 5);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        // The list started at 300 and the drag is 100, so anything over 350 shows that it took up
        // most of the movement.
        Assert.True(list.content.anchoredPosition.Y > 350f);
    }
}
