/*
 * Builds two full-screen covers under a canvas and wires up the behaviours that run them. The
 * black screen gets an Animator whose current state FadeScreen turns into the image's alpha; the
 * loading cover gets a LoadingCover that turns the arc, fills the bar and fades the group. Both
 * are handed back inactive, so the caller activates one before playing it.
 */
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;

namespace Korvane.UI;

/// <summary>The two full-screen covers the mission runner plays between rooms: the loading cover and the black screen.</summary>
internal static class CoversBuilder
{
    public static Animator BlackScreen(Transform canvas)
    {
        var root = Stretched(canvas, "BlackScreen");
        var image = Paint(root, Color.black);
        image.raycastTarget = true;
        var animator = root.gameObject.AddComponent<Animator>();
        // FadeScreen picks the darkness by state name, so the animator has to play this
        // definition; a state other than the two fades gives 1, fully black.
        animator.definition = FadeScreen.Definition();
        var fade = root.gameObject.AddComponent<FadeScreen>();
        fade.m_animator = animator;
        fade.m_image = image;
        // FadeScreen also deactivates this object once FADE_OUT completes, so each later use has
        // to activate it again.
        root.gameObject.SetActive(false);
        return animator;
    }

    /// <summary>The game's name over the dark menu blue, a spinning arc, a creeping bar and a tip.</summary>
    public static CanvasGroup LoadingScreen(Transform canvas)
    {
        var root = Stretched(canvas, "LoadingScreen");
        var group = root.gameObject.AddComponent<CanvasGroup>();
        Paint(root, UIPalette.panelSolid).raycastTarget = true;
        var cover = root.gameObject.AddComponent<LoadingCover>();
        // LoadingCover.IEFinish lowers this group's alpha to 0 and LoadingCover does not raise it
        // again.
        cover.m_group = group;

        Label(Anchored(root, "Name", Centre, new Vector2(0f, 260f), new Vector2(1000f, 220f)), "KORVANE", 170f, DISPLAY_FONT);
        Label(Anchored(root, "Subtitle", Centre, new Vector2(0f, 120f), new Vector2(1000f, 60f)), "TACTICAL OPERATIONS", 44f, BOLD_FONT, color: UIPalette.heading);

        const float SPINNER = 130f;
        var spinner = Anchored(root, "Spinner", Centre, new Vector2(0f, -120f), new Vector2(SPINNER, SPINNER));
        RingGauge(spinner, "Arc", SPINNER, 14f, UIPalette.Agent(0), 0.28f);
        // LoadingCover rotates this parent, which carries the arc round with it.
        cover.m_spinner = spinner;

        const float BAR_WIDTH = 620f, BAR_HEIGHT = 22f;
        var track = Anchored(root, "Progress", Centre, new Vector2(0f, -290f), new Vector2(BAR_WIDTH, BAR_HEIGHT));
        cover.m_bar = Bar(track, UIPalette.Agent(1), FillMethod.Horizontal, 0f, BAR_HEIGHT / 2f);
        Label(Anchored(track, "Loading", Top, new Vector2(0f, 56f), new Vector2(BAR_WIDTH, 44f)), "LOADING", 36f, BOLD_FONT, color: UIPalette.quiet);
        // Stays empty until LoadingCover.ShowProgress writes to it; until then the bar creeps by
        // time alone, toward 0.95.
        cover.m_status = Label(Anchored(track, "Status", Bottom, new Vector2(0f, -64f), new Vector2(BAR_WIDTH + 200f, 44f)), string.Empty, 34f, BOLD_FONT, color: UIPalette.heading);

        Label(Anchored(root, "Tip", Bottom, new Vector2(0f, 180f), new Vector2(940f, 120f)),
            "TIP  Draw from an agent to give it a path.\nTime slows while you draw.", 38f, TEXT_FONT, color: UIPalette.quiet);
        root.gameObject.SetActive(false);
        return group;
    }
}
