/*
 * Sends pointer presses, moves and releases through a UIStage and checks which widgets receive
 * them. Most tests build a small hierarchy, take screen points from the centres of its rects and
 * compare the recorded clicks or hover messages. Others ask EventSystem.IsPointerOverGameObject
 * directly, or read the draw list whose order decides what lies on top. The two behaviours at the
 * end record calls for these tests, and ClickCounter and DrawnItem can be used by other interface
 * tests as well.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// A later sibling is drawn over an earlier one. The first member leaves that as it is, and
    /// each other member gives one reason for the press to go to the bottom button instead.
    /// </summary>
    public enum Overlap
    {
        LaterSibling,
        EarlierSiblingInSortedCanvas,
        LaterSiblingNotATarget,
        LaterSiblingUnderNonBlockingGroup,
        LaterSiblingHidden,
    }

    [Theory]
    [InlineData(Overlap.LaterSibling, "Top")]
    [InlineData(Overlap.EarlierSiblingInSortedCanvas, "Bottom")]
    [InlineData(Overlap.LaterSiblingNotATarget, "Bottom")]
    [InlineData(Overlap.LaterSiblingUnderNonBlockingGroup, "Bottom")]
    [InlineData(Overlap.LaterSiblingHidden, "Bottom")]
    public void A_press_on_an_overlapping_pair_goes_to_the_topmost_one_that_accepts_it(Overlap overlap, string expected)
    {
        using var stage = new UIStage();
        var bottom = UIStage.Widget<Button>(stage.Root, "Bottom", Vector2.Zero, new Vector2(200, 200));
        var top = UIStage.Widget<Button>(stage.Root, "Top", new Vector2(50, 0), new Vector2(200, 200));
        switch (overlap)
        {
            case Overlap.EarlierSiblingInSortedCanvas:
                var canvas = bottom.gameObject.AddComponent<Canvas>();
                // Its own sorting lifts the bottom button out of the sibling order and above the
                // rest of the root canvas.
                canvas.overrideSorting = true;
                canvas.sortingOrder = 5;
                break;
            case Overlap.LaterSiblingNotATarget:
                // The image stays visible but takes no pointers, so the press falls through to the
                // button beneath.
                top.GetComponent<Image>()!.raycastTarget = false;
                break;
            case Overlap.LaterSiblingUnderNonBlockingGroup:
                top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Overlap.LaterSiblingHidden:
                top.gameObject.SetActive(false);
                break;
        }
        var clicked = new List<string>();
        bottom.onClick.AddListener(() => clicked.Add("Bottom"));
        top.onClick.AddListener(() => clicked.Add("Top"));

        // The top button spans -50 to 150 and the bottom one -100 to 100. The point lies at 50 -
        // 20 = 30, inside both.
        var overlapPoint = UIStage.Centre((RectTransform)top.transform) - new Vector2(20, 0);
        stage.Press(overlapPoint);
        stage.Release(overlapPoint);

        // The whole list is compared, so a click that reached both buttons would fail too.
        Assert.Equal([expected], clicked);
    }

    public enum Release
    {
        Inside,
        Outside,
        OutsideThenBackInside,
        NotInteractable,
        GroupNotInteractable,
    }

    /// <summary>
    /// A click needs the press and the release over the button. Leaving in between does no harm if
    /// the pointer is back for the release, and a button or a group above it that is not
    /// interactable blocks the click altogether.
    /// </summary>
    [Theory]
    [InlineData(Release.Inside, 1)]
    [InlineData(Release.Outside, 0)]
    [InlineData(Release.OutsideThenBackInside, 1)]
    [InlineData(Release.NotInteractable, 0)]
    [InlineData(Release.GroupNotInteractable, 0)]
    public void A_button_clicks_only_when_released_over_it_while_interactable(Release release, int expectedClicks)
    {
        using var stage = new UIStage();
        var panel = stage.Root.AddChild("Panel");
        panel.Stretch();
        var button = UIStage.Widget<Button>(panel, "Button", Vector2.Zero, new Vector2(200, 100));
        button.interactable = release != Release.NotInteractable;
        // The group is added in each case, so the cases differ in its flag and not in the
        // hierarchy.
        panel.gameObject.AddComponent<CanvasGroup>().interactable = release != Release.GroupNotInteractable;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var inside = UIStage.Centre((RectTransform)button.transform);
        // The button reaches 50 above its centre, so 200 above is well outside.
        var outside = inside + new Vector2(0, 200);

        stage.Press(inside);
        if (release is Release.Outside or Release.OutsideThenBackInside)
        {
            stage.MoveTo(outside);
        }
        // For OutsideThenBackInside the release itself brings the pointer back, as no separate
        // move precedes it.
        stage.Release(release == Release.Outside ? outside : inside);

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void A_held_button_shows_the_pressed_tint_only_while_the_pointer_is_over_it()
    {
        using var stage = new UIStage();
        var button = UIStage.Widget<Button>(stage.Root, "Button", Vector2.Zero, new Vector2(200, 100));
        var image = button.GetComponent<Image>()!;
        var inside = UIStage.Centre((RectTransform)button.transform);

        stage.Press(inside);
        Assert.Equal(button.pressedColor, image.StateTint);
        stage.MoveTo(inside + new Vector2(0, 300));
        // The button is still held here; leaving it is enough to bring the normal tint back.
        Assert.Equal(button.normalColor, image.StateTint);
        stage.Release(inside + new Vector2(0, 300));

        button.interactable = false;
        // The disabled tint is read after a frame has run, with the press already ended outside
        // the button.
        stage.Test.Step();
        Assert.Equal(button.disabledColor, image.StateTint);
        var drawn = DrawnItem(image);
        // StateTint is just the value the button hands to the image. The draw item shows that its
        // alpha also reaches what is drawn.
        Assert.Equal(button.disabledColor.a, drawn.color.a, 4);
    }

    [Fact]
    public void Removed_listeners_are_not_called_and_a_failing_listener_does_not_stop_the_others()
    {
        using var stage = new UIStage();
        var button = UIStage.Widget<Button>(stage.Root, "Button", Vector2.Zero, new Vector2(200, 100));
        var calls = new List<string>();
        // Kept in a variable because removal needs the same delegate; a second lambda with the
        // same body would not be equal to it.
        Action removed = () => calls.Add("removed");
        // The failing listener is added first, so "kept" can be recorded only if the calls go on
        // after the exception.
        button.onClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.onClick.AddListener(removed);
        button.onClick.AddListener(() => calls.Add("kept"));
        button.onClick.RemoveListener(removed);
        stage.Test.ExpectError("listener broke");

        var inside = UIStage.Centre((RectTransform)button.transform);
        stage.Press(inside);
        stage.Release(inside);

        Assert.Equal(["kept"], calls);
    }

    /// <summary>
    /// The listeners are stored as a target and a method name on the template. Instantiating must
    /// point them at the counter of the copy, otherwise clicks in the dialog would count on the
    /// template.
    /// </summary>
    [Fact]
    public void A_persistent_listener_of_a_template_calls_the_copy_of_its_target()
    {
        using var stage = new UIStage();
        var template = GameObject.CreateUITemplate("Dialog");
        var counter = template.AddComponent<ClickCounter>();
        var close = ((RectTransform)template.transform).AddChild("Close");
        close.sizeDelta = new Vector2(100, 100);
        close.gameObject.AddComponent<Image>();
        var closeButton = close.gameObject.AddComponent<Button>();
        closeButton.onClick.AddPersistentListener(counter, nameof(ClickCounter.Count));
        closeButton.onClick.AddPersistentListener(counter, nameof(ClickCounter.Add), 5);

        var copy = EngineObject.Instantiate(template, stage.Root);
        // A frame runs on the copy before the position of its close button is read.
        stage.Test.Step();
        var point = UIStage.Centre((RectTransform)copy.transform.Find("Close")!);
        stage.Press(point);
        stage.Release(point);

        // Count adds 1 and Add adds its stored argument 5, so one click makes 6. The template's
        // counter must stay at 0.
        Assert.Equal(6, copy.GetComponent<ClickCounter>()!.clicks);
        Assert.Equal(0, counter.clicks);
    }

    /// <summary>
    /// Being over a child also counts as being over its parent. Moving from the child to the bare
    /// parent therefore leaves the child alone, and the parent is entered once and left once.
    /// </summary>
    [Fact]
    public void Pointer_enter_and_exit_follow_the_hierarchy_under_the_pointer()
    {
        using var stage = new UIStage();
        var parent = UIStage.ImageBox(stage.Root, "Parent", Vector2.Zero, new Vector2(600, 600)).gameObject;
        var child = UIStage.ImageBox((RectTransform)parent.transform, "Child", new Vector2(-150, 0), new Vector2(200, 200)).gameObject;
        var log = new List<string>();
        parent.AddComponent<HoverLog>().log = log;
        child.AddComponent<HoverLog>().log = log;
        var onChild = UIStage.Centre((RectTransform)child.transform);
        // The child reaches 100 to each side of its centre, so 150 to the right is past its edge
        // but still on the parent.
        var onParentOnly = onChild + new Vector2(150, 0);

        stage.MoveTo(onChild);
        stage.MoveTo(onParentOnly);
        // Near the corner of the screen, outside both boxes.
        stage.MoveTo(new Vector2(2, 2));

        Assert.Equal(["enter Child", "enter Parent", "exit Child", "exit Parent"], log);
    }

    /// <summary>
    /// The tag takes out the tagged object alone and not what lies behind it. With both boxes
    /// tagged nothing is left to hit, but with just the cover tagged the panel beneath still
    /// counts. An unrelated tag changes nothing.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(UIRaycast.IGNORE_INPUT_UI_CHECK_TAG, false, false)]
    [InlineData(UIRaycast.IGNORE_INPUT_UI_CHECK_TAG, true, true)]
    [InlineData("Other", false, true)]
    public void Pointer_over_the_interface_leaves_out_objects_with_the_ignore_tag(string? tag, bool tagOnlyTheCover, bool expected)
    {
        using var stage = new UIStage();
        var panel = UIStage.ImageBox(stage.Root, "Panel", Vector2.Zero, new Vector2(400, 400));
        var cover = UIStage.ImageBox((RectTransform)panel.transform, "Cover", Vector2.Zero, new Vector2(400, 400));
        if (tag is not null)
        {
            cover.tag = tag;
            if (!tagOnlyTheCover)
            {
                panel.tag = tag;
            }
        }
        var point = UIStage.Centre((RectTransform)cover.transform);

        Assert.Equal(expected, EventSystem.IsPointerOverGameObject(point));
        // A null ignoreTag turns the filter off, so the tagged boxes are found again.
        Assert.True(EventSystem.IsPointerOverGameObject(point, ignoreTag: null));
        // The boxes reach 200 from their centre, so 300 to the side meets neither.
        Assert.False(EventSystem.IsPointerOverGameObject(point + new Vector2(300, 0)));
    }

    /// <summary>
    /// Each member makes the point outside the mask unreachable in one way; OutsideMask also checks
    /// that the part inside stays reachable.
    /// </summary>
    public enum Blocker
    {
        GroupNotBlocking,
        ReceiverDisabled,
        CanvasDisabled,
        OutsideMask,
    }

    [Theory]
    [InlineData(Blocker.GroupNotBlocking)]
    [InlineData(Blocker.ReceiverDisabled)]
    [InlineData(Blocker.CanvasDisabled)]
    [InlineData(Blocker.OutsideMask)]
    public void Graphics_that_pointers_cannot_reach_are_not_under_the_pointer(Blocker blocker)
    {
        using var stage = new UIStage();
        var mask = UIStage.Box(stage.Root, "Mask", Vector2.Zero, new Vector2(400, 400));
        // The item is centred on the lower edge of the 400 high box, so half of it hangs out. The
        // two points lie 40 above and 40 below that edge, both on the item.
        var item = UIStage.ImageBox(mask, "Item", new Vector2(0, -200), new Vector2(200, 200));
        var inMask = UIStage.Centre((RectTransform)item.transform) + new Vector2(0, 40);
        var outsideMask = inMask - new Vector2(0, 80);
        // Both points hit at first, so the miss at the end comes from the blocker and not from the
        // layout.
        Assert.True(EventSystem.IsPointerOverGameObject(inMask));
        Assert.True(EventSystem.IsPointerOverGameObject(outsideMask));

        switch (blocker)
        {
            case Blocker.GroupNotBlocking:
                mask.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Blocker.ReceiverDisabled:
                stage.Canvas.GetComponent<GraphicRaycaster>()!.enabled = false;
                break;
            case Blocker.CanvasDisabled:
                stage.Canvas.enabled = false;
                break;
            case Blocker.OutsideMask:
                mask.gameObject.AddComponent<RectMask>();
                // The mask cuts off the overhanging half and leaves the rest of the item
                // reachable.
                Assert.True(EventSystem.IsPointerOverGameObject(inMask));
                break;
        }

        // No frame runs after the change, so the answer has to come from the current state and not
        // from a list built earlier.
        Assert.False(EventSystem.IsPointerOverGameObject(outsideMask));
    }

    /// <summary>
    /// The root canvas comes first with Back, BackChild and Front, then the overlay with order 1,
    /// then Popup with order 10. Popup sits between Back and Front in the hierarchy, but its own
    /// sorting takes it out of that order and puts it on top.
    /// </summary>
    [Fact]
    public void The_draw_list_runs_from_the_lowest_layer_up_and_through_the_hierarchy_depth_first()
    {
        using var stage = new UIStage();
        var back = UIStage.ImageBox(stage.Root, "Back", Vector2.Zero, new Vector2(100, 100));
        UIStage.ImageBox((RectTransform)back.transform, "BackChild", Vector2.Zero, new Vector2(50, 50));
        var popup = UIStage.ImageBox(stage.Root, "Popup", Vector2.Zero, new Vector2(100, 100));
        var sorted = popup.gameObject.AddComponent<Canvas>();
        sorted.overrideSorting = true;
        sorted.sortingOrder = 10;
        UIStage.ImageBox(stage.Root, "Front", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var overlay = UIStage.NewCanvas("Overlay");
        overlay.sortingOrder = 1;
        UIStage.ImageBox(overlay.rectTransform, "OverlayImage", Vector2.Zero, new Vector2(100, 100));
        stage.Test.Step();

        var items = UIDrawList.Current.Items;

        Assert.Equal(["Back", "BackChild", "Front", "OverlayImage", "Popup"], items.Select(i => i.graphic.name));
        // Front is the third item, and the alpha of its group has to be multiplied into its
        // colour.
        Assert.Equal(0.5f, items[2].color.a, 4);
    }

    /// <summary>The graphic's item in a draw list built now, after whatever the test changed.</summary>
    internal static UIDrawItem DrawnItem(Graphic graphic)
    {
        UIDrawList.Current.Build();
        // Single throws when the graphic is missing from the list or appears twice, so a caller
        // can rely on having the one item.
        return UIDrawList.Current.Items.Single(i => i.graphic == graphic);
    }
}

/// <summary>
/// Counts on the component itself, so a template and its copy keep separate totals. Persistent
/// listeners name its methods, which is why both are public and one takes an argument.
/// </summary>
public sealed class ClickCounter : Behaviour
{
    public int clicks;

    public void Count() => clicks++;

    public void Add(int amount) => clicks += amount;
}

/// <summary>
/// Writes the object's name with each message. A test gives several of these the same list, so that
/// the order between objects can be checked.
/// </summary>
public sealed class HoverLog : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public List<string> log = new();

    public void OnPointerEnter(PointerEventData eventData) => log.Add("enter " + name);

    public void OnPointerExit(PointerEventData eventData) => log.Add("exit " + name);
}
