/*
 * Checks when the shared interface draw list is built and what it then holds. A frame builds the
 * list at its end, after late updates, and pointer tests reuse it while it is up to date. A change
 * of what draws or takes pointers marks it out of date, and the next pointer test builds it again.
 * The tests read this from BuildCount, IsUpToDate and Items, mostly after a first step that gives
 * them a fresh list.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

/// <summary>The frame's draw list: built once a frame at the end of it, shared by the drawing and the pointer tests, built again when it is out of date.</summary>
public class DrawListTests
{
    [Fact]
    public void The_list_is_built_once_a_frame_while_the_event_system_and_the_game_test_the_pointer()
    {
        using var stage = new UIStage();
        var button = UIStage.Widget<Button>(stage.Root, "Button", Vector2.Zero, new Vector2(200, 120));
        var clicks = button.gameObject.AddComponent<ClickCounter>();
        button.onClick.AddListener(clicks.Count);
        new GameObject("Asker").AddComponent<PointerAsker>().point = UIStage.Centre((RectTransform)button.transform);
        stage.Test.Step();
        // Read after a first step, so the builds caused by setting up the widgets are not counted.
        int before = UIDrawList.Current.BuildCount;

        var centre = UIStage.Centre((RectTransform)button.transform);
        stage.Press(centre);
        stage.MoveTo(centre + new Vector2(2, 0));
        stage.Release(centre);
        stage.Test.RunFrames(7);

        Assert.Equal(1, clicks.clicks);
        // Press, move and release take one frame each and seven more follow, so ten frames mean
        // ten builds. A pointer test that built its own list would push the count higher.
        Assert.Equal(10, UIDrawList.Current.BuildCount - before);
    }

    [Fact]
    public void The_frame_list_holds_what_late_updates_changed_and_leaves_out_what_was_destroyed()
    {
        using var stage = new UIStage();
        var kept = UIStage.ImageBox(stage.Root, "Kept", Vector2.Zero, new Vector2(100, 100));
        var gone = UIStage.ImageBox(stage.Root, "Gone", Vector2.Zero, new Vector2(100, 100));
        // The tint is written in LateUpdate, so the list shows red only if it is built after the
        // late updates.
        kept.gameObject.AddComponent<LateTint>().tint = Color.red;
        stage.Test.Step();

        EngineObject.Destroy(gone.gameObject);
        stage.Test.Step();
        int built = UIDrawList.Current.BuildCount;

        var items = UIDrawList.Current.Items;
        // Reading Items must hand out the list built in the step; an unchanged count shows that it
        // did not build another.
        Assert.Equal(built, UIDrawList.Current.BuildCount);
        Assert.Equal(["Kept"], items.Select(i => i.graphic.name));
        Assert.Equal(Color.red, items[0].color);
    }

    [Fact]
    public void A_graphic_found_under_the_pointer_is_not_kept_once_destroyed()
    {
        using var stage = new UIStage();
        var destroyed = FindUnderThePointerThenDestroy(stage);
        // The frame completes the destruction and builds a list without the graphic, which lets go
        // of the old items.
        stage.Test.Step();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes objects that were still held by a pending finalizer during
        // the first.
        GC.Collect();
        Assert.False(destroyed.IsAlive);
    }

    // Not inlined, so that no local of the test method keeps the graphic alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference FindUnderThePointerThenDestroy(UIStage stage)
    {
        var image = UIStage.ImageBox(stage.Root, "Gone", Vector2.Zero, new Vector2(100, 100));
        stage.Test.Step();
        Assert.True(EventSystem.IsPointerOverGameObject(UIStage.Centre((RectTransform)image.transform)));
        EngineObject.Destroy(image.gameObject);
        // A weak reference does not keep its object alive, so whatever still holds it after the
        // collections belongs to the engine.
        return new WeakReference(image.gameObject);
    }

    public enum Change
    {
        HideGraphic,
        ShowGraphic,
        DisableCanvas,
        DisableReceiver,
        AddMask,
        AddGroup,
        ResizeScreen,
    }

    /// <summary>
    /// The flag says whether the point over the image is hit after the change. Showing a hidden
    /// image is the one change that turns a miss into a hit.
    /// </summary>
    [Theory]
    [InlineData(Change.HideGraphic, false)]
    [InlineData(Change.ShowGraphic, true)]
    [InlineData(Change.DisableCanvas, false)]
    [InlineData(Change.DisableReceiver, false)]
    [InlineData(Change.AddMask, false)]
    [InlineData(Change.AddGroup, false)]
    [InlineData(Change.ResizeScreen, false)]
    public void A_change_of_what_draws_or_takes_pointers_makes_the_list_out_of_date_and_the_next_test_builds_it_again(Change change,
        bool hitAfter)
    {
        using var stage = new UIStage();
        var image = UIStage.ImageBox(stage.Root, "Image", new Vector2(-100, 0), new Vector2(100, 100));
        var point = UIStage.Centre(image.rectTransform);
        // Hidden before the first build, so that showing it later is a real change to the list.
        if (change == Change.ShowGraphic)
        {
            image.gameObject.SetActive(false);
        }
        stage.Test.Step();
        Assert.True(UIDrawList.Current.IsUpToDate);

        switch (change)
        {
            case Change.HideGraphic:
                image.gameObject.SetActive(false);
                break;
            case Change.ShowGraphic:
                image.gameObject.SetActive(true);
                break;
            case Change.DisableCanvas:
                stage.Canvas.enabled = false;
                break;
            case Change.DisableReceiver:
                stage.Canvas.GetComponent<GraphicRaycaster>()!.enabled = false;
                break;
            case Change.AddMask:
                // A mask on the right half of the screen leaves the image outside it.
                var right = UIStage.Box(stage.Root, "Right", new Vector2(135, 0), new Vector2(270, 960));
                right.gameObject.AddComponent<RectMask>();
                // The world position is kept, so the image stays under the point while the mask
                // cuts it off. It spans -150 to -50 from the middle and the mask begins at 0.
                image.transform.SetParent(right, true);
                break;
            case Change.AddGroup:
                // The image is still drawn; it merely stops taking pointers, and that alone must
                // make the list out of date.
                image.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Change.ResizeScreen:
                // The canvas shrinks with the screen and the image moves from under the point.
                stage.Test.Host.SetScreenSize(270, 480);
                break;
        }

        // The change marks the list but does not build it. The pointer test on the next line does,
        // which is why the list is up to date after it.
        Assert.False(UIDrawList.Current.IsUpToDate);
        Assert.Equal(hitAfter, EventSystem.IsPointerOverGameObject(point));
        Assert.True(UIDrawList.Current.IsUpToDate);
    }

    /// <summary>Asks every frame whether the pointer is over the interface, as the game's input does.</summary>
    private sealed class PointerAsker : Behaviour
    {
        public Vector2 point;

        protected internal override void Update() => EventSystem.IsPointerOverGameObject(point);
    }

    /// <summary>
    /// Needs an Image on the same object and writes its colour each frame, later than the updates.
    /// </summary>
    private sealed class LateTint : Behaviour
    {
        public Color tint;

        protected internal override void LateUpdate() => GetComponent<Image>()!.color = tint;
    }
}
