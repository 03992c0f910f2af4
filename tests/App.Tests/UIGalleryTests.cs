/*
 * Builds the UI gallery in a TestHost and examines it as a player would meet it: sizes and
 * positions at several screen shapes, turning pages, opening and closing the modal, button states,
 * and the live page's coins and camera picture. Each test sets the screen size before building and
 * then runs a few frames, so that layout and drawing have happened before anything is measured.
 * Widgets are looked up by type and object name, so renaming one in the gallery breaks these
 * tests. Tests that touch the screen also add an EventSystem; those that only look do without.
 */
using System.Numerics;
using Korvane.App.Gallery;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.App.Tests;

/// <summary>The gallery scene headless, at the window's size and at a wider and a taller one.</summary>
public class UIGalleryTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1080)]
    [InlineData(600, 1300)]
    public void Every_button_is_touch_sized_and_every_widget_stays_on_screen(int width, int height)
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(width, height);
        var root = UIGallery.Build();
        t.RunFrames(3);

        // ScreenRect is in pixels. Dividing by the canvas scale gives reference units, so one
        // minimum touch size serves every screen size.
        float scale = root.GetComponent<Canvas>()!.scaleFactor;
        var buttons = GameObject.FindObjectsOfType<Button>();
        Assert.True(buttons.Count >= 8, $"only {buttons.Count} buttons");
        foreach (var button in buttons)
        {
            var r = ((RectTransform)button.transform).ScreenRect;
            Assert.True(r.width / scale >= UILayout.MIN_TOUCH * 0.95f - 0.5f && r.height / scale >= UILayout.MIN_TOUCH * 0.95f - 0.5f,
                $"{button.name} is {r.width / scale:0} x {r.height / scale:0} reference units");
        }
        // Half a pixel of slack for rounding: a rectangle stretched over the screen may end a hair past it.
        var screen = new UIRect(-0.5f, -0.5f, width + 1f, height + 1f);
        // The root's own graphic is skipped, and so are clipped items: their rectangles may run
        // past the screen, as only the part inside the clip is drawn.
        foreach (var item in UIDrawList.Current.Items.Where(i => i.graphic.rectTransform != root.transform && i.clip is null))
        {
            var r = item.graphic.rectTransform.ScreenRect;
            Assert.True(screen.Contains(r.min) && screen.Contains(r.max),
                $"{item.graphic.name} at {r.min} .. {r.max} leaves the {width} x {height} screen");
        }
    }

    [Fact]
    public void The_gallery_opens_on_the_page_asked_for_and_a_tab_of_the_page_bar_turns_it()
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(540, 960);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        UIGallery.Build(GalleryPage.Text);
        t.RunFrames(3);
        var pages = GameObject.FindObjectsOfType<ScrollSnap>().Single();
        Assert.Equal((int)GalleryPage.Text, pages.CurrentPage);
        // Each value of GalleryPage has its page, which is what lets the enum value serve as the
        // page index here.
        Assert.Equal(Enum.GetValues<GalleryPage>().Length, pages.PageCount);

        var fills = GameObject.FindObjectsOfType<Button>().Single(b => b.name == UIGallery.Tab(GalleryPage.Fills));
        Tap(t, fills);
        // Turning the page is animated; 90 frames give it time to come to rest, which IsSettling
        // confirms below.
        t.RunFrames(90);

        Assert.Equal((int)GalleryPage.Fills, pages.CurrentPage);
        Assert.False(pages.IsSettling);
        // The tab of the current page has to stand out from the slate colour.
        Assert.NotEqual(UIKit.Face(fills).color, UIPalette.slate);
    }

    [Fact]
    public void Its_button_opens_the_modal_over_a_blocker_and_Esc_closes_it()
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(540, 960);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        UIGallery.Build(GalleryPage.Live);
        t.RunFrames(3);
        var stack = GameObject.FindObjectsOfType<ModalStack>().Single();
        var open = GameObject.FindObjectsOfType<Button>().Single(b => b.name == "OPEN MODAL");

        Tap(t, open);
        t.RunFrames(2);
        Assert.Equal("Modal", stack.Top?.name);
        // The blocker takes the press meant for the button under it, and a tap beside the modal closes it.
        Tap(t, open);
        t.RunFrames(2);
        Assert.Equal(0, stack.Count);

        // Opening it a second time shows that closing left the stack usable, and sets up the Esc
        // case.
        Tap(t, open);
        t.RunFrames(2);
        Assert.Equal(1, stack.Count);
        t.Host.PressKey(Engine.Input.KeyCode.Escape);
        t.RunFrames(2);
        Assert.Equal(0, stack.Count);
        // Closing only deactivates the modal: it is still found under the stack and must be
        // inactive.
        Assert.False(stack.transform.Find("Modal")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Presses and releases at the button's centre with a frame after each, so the two arrive in
    /// separate frames. The touch goes to a place on the screen, not to the button itself, so
    /// whatever covers the button receives it.
    /// </summary>
    private static void Tap(TestHost t, Button button)
    {
        var centre = ((RectTransform)button.transform).ScreenRect.center;
        t.Host.TouchDown(centre);
        t.Step();
        t.Host.TouchUp(centre);
        t.Step();
    }

    [Fact]
    public void The_gallery_shows_each_button_state()
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(540, 960);
        UIGallery.Build();
        t.RunFrames(2);

        var buttons = GameObject.FindObjectsOfType<Button>();
        // The samples are told apart by name, and each must really be in the state it shows. No
        // touch is sent in this test, so the pressed look comes from the gallery itself.
        Assert.Contains(buttons, b => b.name == "PRESSED" && b.IsPressed);
        Assert.Contains(buttons, b => b.name == "DISABLED" && !b.IsInteractable());
        Assert.Contains(buttons, b => b.name == "NORMAL" && b.IsInteractable() && !b.IsPressed);
        Assert.Contains(GameObject.FindObjectsOfType<CanvasGroup>(), g => g.alpha == 0.5f);
    }

    [Fact]
    public void Coins_fly_from_the_plus_button_to_the_counter_and_a_camera_draws_the_agent_for_its_view()
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(540, 960);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        UIGallery.Build(GalleryPage.Live);
        t.RunFrames(2);
        var count = GameObject.FindObjectsOfType<Text>().Single(x => x.name == "Count");
        Assert.Equal("1,250", count.text);

        // Ten coins of ten each, counted one by one as they land.
        Assert.True(t.RunUntil(() => count.text == "1,260", 120));
        // The first burst starts without a tap: 1,250 plus ten coins of ten is 1,350. Waiting for
        // the last coin also empties the burst, so the count of active coins below belongs to the
        // tap alone.
        Assert.True(t.RunUntil(() => count.text == "1,350", 120));

        var plus = (RectTransform)GameObject.FindObjectsOfType<Button>().Single(b => b.name == "+").transform;
        t.Host.TouchDown(plus.ScreenRect.center);
        t.Step();
        t.Host.TouchUp(plus.ScreenRect.center);
        t.Step();
        // All ten coins are still in flight right after the release.
        Assert.Equal(10, GameObject.FindObjectsOfType<UIParticleBurst>().Single().ActiveCount);

        var picture = GameObject.FindObjectsOfType<Image>().Single(i => i.name == "Picture");
        var camera = GameObject.FindObjectsOfType<Engine.Rendering.Camera>().Single();
        // The image shows the very texture the camera renders into, and with no on-screen camera
        // the agent appears only inside that picture.
        Assert.Same(camera.targetTexture, picture.sprite);
        Assert.Null(Engine.Rendering.Camera.onScreen);
    }
}
