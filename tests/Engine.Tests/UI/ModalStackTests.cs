/*
 * Checks that a ModalStack keeps taps from what lies below the top modal, and that Escape, Back
 * and Close take modals off in the right order. Build sets up a button under a full-screen modal
 * layer; the tests then open popups on the stack, step a frame, and tap or press Escape through
 * the simulated input. ClickCounter components show whether a tap got through. The popups stand
 * away from the tapped points, so it is the stack and not the popup's own area that stops a tap.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class ModalStackTests
{
    private sealed class Screen
    {
        public required ModalStack Stack { get; init; }
        public required Button Behind { get; init; }
        public required ClickCounter BehindClicks { get; init; }
    }

    /// <summary>A screen with a button in its middle, under a full-screen modal layer.</summary>
    private static Screen Build(UIStage stage)
    {
        var behind = UIStage.Widget<Button>(stage.Root, "Play", Vector2.Zero, new Vector2(300, 150));
        var clicks = behind.gameObject.AddComponent<ClickCounter>();
        behind.onClick.AddListener(clicks.Count);
        // The layer is added after the button and stretched over the whole root, so it lies in
        // front of the button and covers it.
        var layer = stage.Root.AddChild("Modals");
        layer.anchorMin = Vector2.Zero;
        layer.anchorMax = Vector2.One;
        layer.sizeDelta = Vector2.Zero;
        var stack = layer.gameObject.AddComponent<ModalStack>();
        stage.Test.Step();
        return new Screen { Stack = stack, Behind = behind, BehindClicks = clicks };
    }

    /// <summary>
    /// At the offsets used here the 200 x 200 popup misses the central button: at y 300 it spans
    /// 200 to 400, while the button spans -75 to 75.
    /// </summary>
    private static RectTransform Popup(UIStage stage, string name, Vector2 position) =>
        UIStage.ImageBox(stage.Root, name, position, new Vector2(200, 200)).rectTransform;

    private static void Tap(UIStage stage, Vector2 point)
    {
        stage.Press(point);
        stage.Release(point);
    }

    [Fact]
    public void WhileAModalIsOpenNothingBelowItTakesATap_AndOnceClosedItDoesAgain()
    {
        using var stage = new UIStage();
        var screen = Build(stage);
        var centre = UIStage.Centre((RectTransform)screen.Behind.transform);
        var popup = Popup(stage, "Settings", new Vector2(0, 300));

        screen.Stack.Open(popup);
        stage.Test.Step();
        Tap(stage, centre);
        Assert.Equal(0, screen.BehindClicks.clicks);
        Assert.True(screen.Stack.IsOpen(popup), "a tap on the blocker leaves a modal open unless it asks otherwise");

        screen.Stack.Close(popup);
        // Closing deactivates the popup at once; the step that follows comes before the next tap,
        // not before this check.
        Assert.False(popup.gameObject.activeSelf);
        stage.Test.Step();
        Tap(stage, centre);
        Assert.Equal(1, screen.BehindClicks.clicks);
    }

    [Fact]
    public void OnlyTheTopModalTakesThePointer_AndEscClosesTopFirstThenAsksTheScreenToGoBack()
    {
        using var stage = new UIStage();
        var screen = Build(stage);
        // The lower modal is itself a button, so its click count tells whether the pointer reaches
        // it. It spans -300 to -100 and the upper one 150 to 350; they don't overlap, so only the
        // stack can keep the first tap from it.
        var lower = UIStage.Widget<Button>(stage.Root, "Lower", new Vector2(0, -200), new Vector2(200, 200));
        var lowerClicks = lower.gameObject.AddComponent<ClickCounter>();
        lower.onClick.AddListener(lowerClicks.Count);
        var upper = Popup(stage, "Upper", new Vector2(0, 250));
        var closed = new List<string>();
        int backs = 0;
        screen.Stack.OnClosed = m => closed.Add(m.name);
        screen.Stack.OnBackWithNothingOpen = () => backs++;

        screen.Stack.Open((RectTransform)lower.transform);
        screen.Stack.Open(upper);
        stage.Test.Step();
        Tap(stage, UIStage.Centre((RectTransform)lower.transform));
        Assert.Equal(0, lowerClicks.clicks);

        stage.Test.Host.PressKey(KeyCode.Escape);
        // Escape goes through the host's input, so frames must run before its effect can be read.
        stage.Test.RunFrames(2);
        Assert.Equal(["Upper"], closed);
        Tap(stage, UIStage.Centre((RectTransform)lower.transform));
        Assert.Equal(1, lowerClicks.clicks);

        // Back returns true when it closed a modal. With none open it returns false and calls
        // OnBackWithNothingOpen, which is why backs ends at 1.
        Assert.True(screen.Stack.Back());
        Assert.False(screen.Stack.Back());
        Assert.Equal(["Upper", "Lower"], closed);
        Assert.Equal((1, 0), (backs, screen.Stack.Count));
    }

    [Fact]
    public void ClosingAModalClosesThoseAboveIt_AndATapBesideOneThatAllowsItClosesIt()
    {
        using var stage = new UIStage();
        var screen = Build(stage);
        var (a, b, c) = (Popup(stage, "A", new Vector2(0, 300)), Popup(stage, "B", new Vector2(0, 300)), Popup(stage, "C", new Vector2(0, 300)));
        screen.Stack.Open(a);
        screen.Stack.Open(b);
        screen.Stack.Open(c, closeOnBlockerTap: true);

        stage.Test.Step();
        // The tap lands beside the popups. It closes C alone, since only C was opened with
        // closeOnBlockerTap, and the same tap does not go on to the button behind.
        Tap(stage, UIStage.Centre((RectTransform)screen.Behind.transform));
        Assert.Equal(b, screen.Stack.Top);
        Assert.Equal(0, screen.BehindClicks.clicks);

        // A is below B, so closing A takes B with it. Closing A again returns false because it is
        // no longer on the stack.
        Assert.True(screen.Stack.Close(a));
        Assert.Equal(0, screen.Stack.Count);
        Assert.False(b.gameObject.activeSelf);
        Assert.False(screen.Stack.Close(a));
    }

    [Fact]
    public void OneEscClosesOneModalOfOneStack_AndGoesBackOnlyWhenNoStackHadOneOpen()
    {
        using var stage = new UIStage();
        var screen = Build(stage);
        var over = stage.Root.AddChild("AdvertModals");
        var advertStack = over.gameObject.AddComponent<ModalStack>();
        var pause = Popup(stage, "Pause", new Vector2(0, 300));
        var advert = Popup(stage, "Advert", new Vector2(0, 300));
        int backs = 0;
        screen.Stack.OnBackWithNothingOpen = () => backs++;
        screen.Stack.Open(pause);
        advertStack.Open(advert);
        stage.Test.Step();

        stage.Test.Host.PressKey(KeyCode.Escape);
        stage.Test.RunFrames(2);
        // The sum proves that one key press closed exactly one modal across both stacks, without
        // fixing which stack answered.
        Assert.Equal(1, screen.Stack.Count + advertStack.Count);

        stage.Test.Host.PressKey(KeyCode.Escape);
        stage.Test.RunFrames(2);
        // One stack was already empty when this second press came, yet no back was reported,
        // because the other still had a modal to close.
        Assert.Equal((0, 0, 0), (screen.Stack.Count, advertStack.Count, backs));

        stage.Test.Host.PressKey(KeyCode.Escape);
        stage.Test.RunFrames(2);
        // With both stacks empty, the third press finally reaches the back handler.
        Assert.Equal(1, backs);
    }
}
