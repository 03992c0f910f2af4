/*
 * Checks that a new interface size reaches canvases already on screen, and that clicks follow the
 * new layout. The test records scale factors, the button's rectangle and the canvas size at the
 * designed size, sets 1.3, steps once and compares, then clicks the grown button and goes back to
 * 1. A FakeMission stands behind the HUD and collects the selection the click asks for.
 */
using System.Numerics;
using Korvane.Accessibility;
using Korvane.Engine.UI;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.Accessibility;

public class InterfaceSizeTests
{
    [Fact]
    public void EveryCanvasGrowsAtOnce_AndAClickFollowsTheGrownButton()
    {
        using var t = new TestHost();
        AccessibilityApplier.Follow();
        LoadingView.Build();
        var canvas = InGameCanvas.Build();
        var hud = UIRoot.Get<InGameUI>()!;
        var mission = new FakeMission();
        hud.m_mission = mission;
        hud.gameObject.SetActive(true);
        t.Step();
        // Sorted from the top down, so index 0 is the loading view that is hidden before the
        // click. The fixed list also keeps each canvas paired with its designed factor.
        var canvases = Canvases().OrderByDescending(c => c.sortingOrder).ToList();
        var designed = canvases.Select(c => c.scaleFactor).ToList();
        var button = (RectTransform)hud.m_agentSelectButtonRoots[0].transform;
        var small = button.ScreenRect;
        var area = canvas.GetComponent<Canvas>()!.CanvasSize;

        AccessibilityOptions.UIScale = 1.3f;
        t.Step();

        Assert.Equal(2, canvases.Count);
        for (int i = 0; i < canvases.Count; i++)
        {
            Assert.Equal(designed[i] * 1.3f, canvases[i].scaleFactor, 4);
        }
        // The screen holds fewer canvas units: what is anchored to its edges stays there, larger.
        Assert.Equal(area.X / 1.3f, canvas.GetComponent<Canvas>()!.CanvasSize.X, 2);
        var grown = button.ScreenRect;
        Assert.Equal(small.size.X * 1.3f, grown.size.X, 2);
        // A point of the grown button that the designed one did not reach.
        var point = grown.max - new Vector2(4f, 4f);
        // If the old rectangle held the point, the click would succeed even with hit areas that
        // had not grown.
        Assert.False(small.Contains(point));
        // The loading view, over everything, would take the click.
        canvases[0].gameObject.SetActive(false);
        new Korvane.Engine.Core.GameObject("EventSystem").AddComponent<EventSystem>();
        t.Host.TouchDown(point);
        t.Host.TouchUp(point);
        t.RunFrames(3);
        // Exactly one request, for slot 0; a click handled twice would leave two entries.
        Assert.Equal([0], mission.selectionRequests);

        AccessibilityOptions.UIScale = 1f;
        t.Step();
        // Compared without tolerance, so a size that built up from one change to the next would
        // show here.
        Assert.Equal(small, button.ScreenRect);
    }

    private static List<Canvas> Canvases() =>
        Korvane.Engine.Core.GameObject.FindObjectsOfType<Canvas>().Where(c => c.isRootCanvas).ToList();
}
