using Korvane.Accessibility;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The black screen between rooms: its animator's state says how dark it is. "FadeIn" darkens to
/// black over the state's length, "FadeOut" clears it, and any other state shows it fully black.
/// Once cleared it hides itself. With the reduced-motion option it clears slowly, over
/// <see cref="GENTLE_FADE_OUT"/>, so a room change is a dimming rather than a blink.
/// </summary>
public sealed class FadeScreen : Behaviour
{
    public const string FADE_IN = "FadeIn";
    public const string FADE_OUT = "FadeOut";
    public const string BLACK = "Black";

    /// <summary>Both fades fit in the twelfth of a second the mission runner waits after playing them.</summary>
    public const float FADE_TIME = 1f / 12f;

    /// <summary>How long the screen takes to clear with the reduced-motion option.</summary>
    public const float GENTLE_FADE_OUT = 0.6f;

    [SerializeField] internal Animator? m_animator;
    [SerializeField] internal Image? m_image;

    /// <summary>The states the black screen's animator plays.</summary>
    public static AnimatorDefinition Definition() => new("BlackScreen",
    [
        new AnimatorLayerDefinition("Base", BLACK, 1f,
            new AnimatorStateDefinition(BLACK),
            new AnimatorStateDefinition(FADE_IN, FADE_TIME, loop: false, holds: true),
            new AnimatorStateDefinition(FADE_OUT, FADE_TIME, loop: false, holds: true)),
    ]);

    /// <summary>How dark the screen is for a state at a share of its length, with a soft start and end.</summary>
    public static float Darkness(string state, float normalizedTime)
    {
        float t = Math.Clamp(normalizedTime, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return state switch
        {
            FADE_IN => t,
            FADE_OUT => 1f - t,
            _ => 1f,
        };
    }

    protected override void LateUpdate()
    {
        if (!m_animator.Exists() || !m_image.Exists() || m_animator.layerCount == 0)
        {
            return;
        }
        var info = m_animator.GetCurrentAnimatorStateInfo(0);
        float share = info.name == FADE_OUT && AccessibilityOptions.ReducedMotion
            ? m_animator.GetTimeInState(0) / GENTLE_FADE_OUT
            : info.normalizedTime;
        m_image.color = m_image.color.WithAlpha(Darkness(info.name, share));
        if (info.name == FADE_OUT && share >= 1f)
        {
            gameObject.SetActive(false);
        }
    }
}
