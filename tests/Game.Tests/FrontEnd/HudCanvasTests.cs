/*
 * Checks the canvas that InGameCanvas.Build makes: its registered screens, widget templates,
 * button sizes, shared colours and full-screen covers. The tests build it, step the host once and
 * then look screens up through UIRoot, whose registrations they share with the canvas. Anything
 * that affects the build, such as the palette, has to be set before Build is called.
 */
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

public class HudCanvasTests
{
    [Fact]
    public void TheBuiltCanvasRegistersItsScreensHiddenAndHoldsTheWidgetTemplates()
    {
        using var t = new TestHost();
        var canvas = InGameCanvas.Build();
        t.Step();

        Assert.Same(canvas, UIMainCanvas.Instance);
        UIRoot[] screens = [UIRoot.Get<InGameUI>()!, UIRoot.Get<KillCombo>()!, UIRoot.Get<GameWinUI>()!, UIRoot.Get<GameOverUI>()!];
        Assert.All(screens, s => Assert.False(s.gameObject.activeSelf));
        Assert.NotNull(canvas.hpBarTemplate);
        Assert.NotNull(canvas.enemyHPBarTemplate);
        Assert.NotNull(canvas.gunReloadTimerUI);
        // The template belongs to no scene, so it is not itself a bar on the screen; bars are
        // instantiated from it.
        Assert.Null(canvas.hpBarTemplate!.gameObject.scene);
    }

    [Fact]
    public void EveryButtonOfTheHudAndTheResultScreensIsTouchSized()
    {
        using var t = new TestHost();
        var canvas = InGameCanvas.Build();
        t.Step();

        // The screens start hidden, so the search must include inactive objects or it would miss
        // their buttons.
        var buttons = canvas.GetComponentsInChildren<Button>(includeInactive: true);

        // These names show that the search reached the buttons of both the HUD and the result
        // screens; the size check below would also pass on an empty list.
        Assert.Contains(buttons, b => b.name == "Continue");
        Assert.Contains(buttons, b => b.name == "Revive");
        Assert.Contains(buttons, b => b.name == "Back");
        Assert.Contains(buttons, b => b.name == "Agent1");
        Assert.All(buttons, b =>
        {
            var size = ((RectTransform)b.transform).sizeDelta;
            Assert.True(size.X >= UILayout.MIN_TOUCH && size.Y >= UILayout.MIN_TOUCH, $"{b.name} is {size.X} x {size.Y}");
        });
    }

    [Fact]
    public void AnotherSharedTableRecoloursTheFiguresAndTheHudAlike()
    {
        using var t = new TestHost();
        var (blue, orange, vermilion) = (Color.FromHex("#0072B2"), Color.FromHex("#E69F00"), Color.FromHex("#D55E00"));
        // Must come before Build, since the canvas is expected to pick up its colours from the
        // current palette while it is made.
        Palette.Current = new Palette { shared = new SharedColours { agents = [blue, orange], enemy = vermilion } };

        var canvas = InGameCanvas.Build();
        t.Step();
        var hud = UIRoot.Get<InGameUI>()!;
        var agentBody = CharacterModels.Agent(1).root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.sharedMaterial!.color);

        Assert.Contains(orange, agentBody);
        // The HUD fades an agent's backing by its alpha, so alpha is set to 1 to compare the
        // colour alone. Index 1 is the second agent, hence orange.
        Assert.Equal(orange, hud.m_agentBack[1].color.WithAlpha(1f));
        Assert.Equal(vermilion, canvas.enemyHPBarTemplate!.m_hpImage!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void HidingEveryScreenLeavesTheCoversToTheMissionRunner()
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        var hud = UIRoot.Get<InGameUI>()!;
        hud.gameObject.SetActive(true);
        hud.blackScreen!.gameObject.SetActive(true);
        hud.loadingScreen!.SetActive(true);

        UIRoot.DisableAll();

        Assert.False(hud.gameObject.activeSelf);
        // The covers stay visible after DisableAll because they are not children of the HUD; under
        // it they would vanish with their parent.
        Assert.True(hud.blackScreen.gameObject.activeInHierarchy);
        Assert.True(hud.loadingScreen.activeInHierarchy);
        Assert.False(hud.blackScreen.transform.IsChildOf(hud.transform));
        Assert.False(hud.loadingScreen.transform.IsChildOf(hud.transform));
        Assert.Same(hud.loadingScreen, hud.loadingScreenCanvasGroup!.gameObject);
    }

    [Fact]
    public void TheBlackScreenDarkensOnFadeInAndClearsOnFadeOut()
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        t.Step();
        var black = UIRoot.Get<InGameUI>()!.blackScreen!;
        var image = black.GetComponent<Korvane.Engine.UI.Image>()!;
        black.gameObject.SetActive(true);

        black.Play(FadeScreen.FADE_IN, 0, 0f);
        t.Step();
        // One step into the fade the image must still be at most half opaque, which rules out a
        // jump straight to black. The extra 0.05 seconds below carries the clock past the end of
        // the fade.
        float early = image.color.a;
        t.RunSeconds(FadeScreen.FADE_TIME + 0.05f);
        Assert.InRange(early, 0f, 0.5f);
        Assert.Equal(1f, image.color.a, 3);

        black.Play(FadeScreen.FADE_OUT, 0, 0f);
        t.RunSeconds(FadeScreen.FADE_TIME + 0.05f);
        Assert.Equal(0f, image.color.a, 3);
    }
}
