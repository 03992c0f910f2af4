using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Lays out the kill-combo banner: the count, "COMBO" and the combo's cash on the right edge, which
/// fade together, and the praise texts across the upper middle, which outlive the fade.
/// </summary>
internal static class ComboBannerBuilder
{
    private static string[] Praise => ["NICE!", "GREAT!", "UNSTOPPABLE!"];

    public static KillCombo Build(Transform canvas)
    {
        var root = Stretched(canvas, "KillCombo");
        var combo = root.gameObject.AddComponent<KillCombo>();

        var count = Anchored(root, "Count", Right, new Vector2(-SCREEN_MARGIN, 360f), new Vector2(300f, 250f));
        combo.canvasGroup = count.gameObject.AddComponent<CanvasGroup>();
        combo.canvasGroup.blocksRaycasts = false;
        Panel(count, UIPalette.panel);
        var number = Anchored(count, "Number", Top, new Vector2(0f, -8f), new Vector2(300f, 150f));
        combo.comboCountText = Headline(number, "0", 150f, UIPalette.gold);
        combo.anim = number.gameObject.AddComponent<Animation>();
        combo.anim.playAutomatically = false;
        combo.anim.AddClip(Pop(KillCombo.START_COUNT_CLIP, 1.6f, 0.25f));
        combo.anim.AddClip(Pop(KillCombo.ADD_COUNT_CLIP, 1.3f, 0.18f));
        Headline(Anchored(count, "Label", Top, new Vector2(0f, -150f), new Vector2(300f, 44f)), "COMBO", 40f, UIPalette.text);
        combo.cashCountText = Label(Anchored(count, "Cash", Bottom, new Vector2(0f, 10f), new Vector2(300f, 50f)), "", 44f, DISPLAY_FONT, color: UIPalette.money);

        var praise = Anchored(root, "Feedback", Centre, new Vector2(0f, 560f), new Vector2(1000f, 170f));
        combo.feedbackTextAnim = praise.gameObject.AddComponent<Animator>();
        combo.feedbackTextAnim.definition = new AnimatorDefinition("ComboFeedback",
        [
            new AnimatorLayerDefinition("Base", "Idle", 1f,
                new AnimatorStateDefinition("Idle"),
                new AnimatorStateDefinition(KillCombo.FEEDBACK_STATE, 0.3f, loop: false, holds: true) { clip = Pop("Praise", 1.8f, 0.3f) }),
        ]);
        var colours = new[] { UIPalette.gold, UIPalette.amber, UIPalette.danger };
        var words = Praise;
        combo.feedbackTexts = new GameObject[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            var text = Stroked(Caption(praise, words[i], 120f, DISPLAY_FONT, colours[i]));
            combo.feedbackTexts[i] = text.gameObject;
            text.gameObject.SetActive(false);
        }
        combo.feedbackText = combo.feedbackTexts[0].GetComponent<Text>();
        return combo;
    }

    /// <summary>Starts large and settles to its own size.</summary>
    private static AnimationClip Pop(string name, float from, float time) => new(name, WrapMode.Once,
        new ClipCurve("", CurveProperty.LocalScale,
            new Keyframe(0f, new Vector3(from, from, 1f)),
            new Keyframe(time * 0.7f, new Vector3(0.95f, 0.95f, 1f)),
            new Keyframe(time, Vector3.One)));
}
