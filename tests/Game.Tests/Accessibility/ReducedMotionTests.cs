/*
 * Checks the three effects that reduced motion softens: the camera shake, the slow-motion overlay
 * and the clearing of the black screen. Each test starts an effect on a TestHost, runs a known
 * number of frames or seconds and reads the resulting position or alpha. The shake is measured by
 * Farthest once without the option and once with it, and the overlay test turns the option on
 * half-way to show that a HUD already built obeys it.
 */
using System.Numerics;
using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Game.Tests.FrontEnd;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.Accessibility;

public class ReducedMotionTests
{
    [Fact]
    public void AKillShakesTheCameraFarLessWithReducedMotion()
    {
        using var t = new TestHost();
        var camera = new GameObject("Camera").AddComponent<CameraController>();
        // The shake is measured with the controller paused; the first check below shows that a
        // pause does not stop it.
        camera.pause = true;
        float full = Farthest(t, camera);

        AccessibilityOptions.ReducedMotion = true;
        float gentle = Farthest(t, camera);

        Assert.True(full > 0.3f, $"a full shake moved {full}");
        // Softer, but not absent: if the full shake moved 0.4, the reduced one must move more than
        // 0 and less than 0.1.
        Assert.True(gentle < full * 0.25f && gentle > 0f, $"a reduced shake moved {gentle} against {full}");
    }

    [Fact]
    public void TheSlowMotionFrameFadesInFaintlyInsteadOfFlashing_AsSoonAsTheOptionIsOn()
    {
        using var t = new TestHost();
        InGameCanvas.Build();
        var hud = UIRoot.Get<InGameUI>()!;
        hud.m_mission = new FakeMission();
        hud.gameObject.SetActive(true);
        var frame = hud.m_slowTimePanel!;
        Time.timeScale = Room.DRAWING_TIME_SCALE;
        t.Step();
        // Without the option a single frame takes the overlay to its full alpha; this is the flash
        // that the gentle fade replaces.
        Assert.Equal(InGameUI.SLOW_OVERLAY_MAX_ALPHA, frame.alpha, 3);

        // A frame at normal speed ends the first slow-down, so the next one starts a new fade with
        // the option on.
        Time.timeScale = 1f;
        t.Step();
        AccessibilityOptions.ReducedMotion = true;
        Time.timeScale = Room.DRAWING_TIME_SCALE;
        t.Step();
        // One frame into the gentle fade the overlay has begun to show but is still very faint.
        Assert.InRange(frame.alpha, 0.001f, 0.05f);
        t.RunSeconds(InGameUI.GENTLE_OVERLAY_FADE * 0.5f);
        Assert.InRange(frame.alpha, 0.1f, 0.2f);
        t.RunSeconds(InGameUI.GENTLE_OVERLAY_FADE);
        Assert.Equal(InGameUI.GENTLE_OVERLAY_MAX_ALPHA, frame.alpha, 3);

        Time.timeScale = 1f;
        t.Step();
        // The overlay must stay active while it fades out, since hiding it at once would cut the
        // fade short.
        Assert.True(frame.gameObject.activeSelf);
        t.RunSeconds(InGameUI.GENTLE_OVERLAY_FADE + 0.05f);
        Assert.False(frame.gameObject.activeSelf);
    }

    /// <summary>
    /// The time given is that of the fade-out alone; the fade-in before it takes FADE_TIME in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false, FadeScreen.FADE_TIME)]
    [InlineData(true, FadeScreen.GENTLE_FADE_OUT)]
    public void TheBlackScreenClearsOverItsTime_SlowlyWithReducedMotion_AndThenHides(bool reduced, float seconds)
    {
        using var t = new TestHost();
        AccessibilityOptions.ReducedMotion = reduced;
        InGameCanvas.Build();
        t.Step();
        var black = UIRoot.Get<InGameUI>()!.blackScreen!;
        var image = black.GetComponent<Korvane.Engine.UI.Image>()!;
        black.gameObject.SetActive(true);
        black.Play(FadeScreen.FADE_IN, 0, 0f);
        t.RunSeconds(FadeScreen.FADE_TIME + 0.05f);
        Assert.Equal(1f, image.color.a, 3);

        black.Play(FadeScreen.FADE_OUT, 0, 0f);
        t.RunSeconds(seconds * 0.5f);
        // A wide band around one half, so the check does not hang on the exact frame or the shape
        // of the fade.
        Assert.InRange(image.color.a, 0.3f, 0.7f);
        t.RunSeconds(seconds * 0.5f + 0.05f);
        Assert.Equal(0f, image.color.a, 3);
        Assert.False(black.gameObject.activeSelf);
    }

    /// <summary>The farthest the camera strays from where it stood over one shake.</summary>
    private static float Farthest(TestHost t, CameraController camera)
    {
        var rest = camera.transform.position;
        camera.Shake();
        float farthest = 0f;
        // 30 steps cover half a second of the shake.
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(rest, camera.transform.position));
        }
        // Put back by hand, so that the second measurement starts from the same place as the
        // first.
        camera.transform.position = rest;
        return farthest;
    }
}
