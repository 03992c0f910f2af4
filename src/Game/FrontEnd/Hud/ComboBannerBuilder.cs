using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Lays out the kill-combo banner in the HUD's bottom band, beside the agent buttons, clear of the room: the
/// count, "COMBO" and the combo's cash, which fade together, and in the same place the praise texts, which
/// outlive the fade.
/// </summary>
internal static class ComboBannerBuilder
{
    /// <summary>The band's slot: right of the two agent buttons, left of the advert's cash panel.</summary>
    public static readonly Vector2 SLOT_POSITION = new(470f, SCREEN_MARGIN + 12f);

    public static readonly Vector2 SLOT_SIZE = new(220f, 168f);

    private static string[] Praise => ["NICE!", "GREAT!", "UNSTOPPABLE!"];

    public static KillCombo Build(Transform canvas)
    {
        var root = Stretched(canvas, "KillCombo");
        var combo = root.gameObject.AddComponent<KillCombo>();

        var count = Anchored(root, "Count", BottomLeft, SLOT_POSITION, SLOT_SIZE);
        combo.canvasGroup = count.gameObject.AddComponent<CanvasGroup>();
        combo.canvasGroup.blocksRaycasts = false;
        Panel(count, UIPalette.panel);
        var number = Anchored(count, "Number", Top, new Vector2(0f, -4f), new Vector2(SLOT_SIZE.X, 92f));
        combo.comboCountText = Headline(number, "0", 92f, UIPalette.gold);
        combo.anim = number.gameObject.AddComponent<Animation>();
        combo.anim.playAutomatically = false;
        combo.anim.AddClip(Pop(KillCombo.START_COUNT_CLIP, 1.6f, 0.25f));
        combo.anim.AddClip(Pop(KillCombo.ADD_COUNT_CLIP, 1.3f, 0.18f));
        Headline(Anchored(count, "Label", Top, new Vector2(0f, -94f), new Vector2(SLOT_SIZE.X, 32f)), "COMBO", 30f, UIPalette.text);
        combo.cashCountText = Label(Anchored(count, "Cash", Bottom, new Vector2(0f, 4f), new Vector2(SLOT_SIZE.X, 38f)), "", 34f, DISPLAY_FONT, color: UIPalette.money);

        // The praise runs from the slot to the right margin, however wide the canvas is at the interface size.
        var praise = Anchored(root, "Feedback", BottomLeft, SLOT_POSITION, new Vector2(-SLOT_POSITION.X - SCREEN_MARGIN, SLOT_SIZE.Y));
        praise.anchorMax = BottomRight;
        combo.feedbackTextAnim = praise.gameObject.AddComponent<Animator>();
        combo.feedbackTextAnim.definition = new AnimatorDefinition("ComboFeedback",
        [
            new AnimatorLayerDefinition("Base", "Idle", 1f,
                new AnimatorStateDefinition("Idle"),
                new AnimatorStateDefinition(KillCombo.FEEDBACK_STATE, 0.3f, loop: false, holds: true) { clip = Pop("Praise", 1.4f, 0.3f) }),
        ]);
        var colours = new[] { UIPalette.gold, UIPalette.amber, UIPalette.danger };
        var words = Praise;
        combo.feedbackTexts = new GameObject[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            var text = Stroked(Caption(praise, words[i], 84f, DISPLAY_FONT, colours[i]));
            // Smaller on a narrow canvas (a large interface on a portrait window) rather than past the band's ends.
            text.resizeTextForBestFit = true;
            text.resizeTextMaxSize = 84;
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
