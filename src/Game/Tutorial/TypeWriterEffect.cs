using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Routines;
using Korvane.Engine.Timing;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;

/// <summary>
/// A text that types itself out from the moment it is shown, one character every <see cref="delay"/> seconds, and fades
/// away <see cref="FADE_AFTER"/> seconds after it was shown, whether or not the typing has finished.
/// </summary>
public sealed class TypeWriterEffect : Behaviour
{
    public const float FADE_AFTER = 2f;
    public const float FADE_TIME = 0.25f;

    public Text? text;
    public Color color = Color.white;
    public float delay = 0.25f;
    public string fullText = string.Empty;

    /// <summary>What has been typed so far.</summary>
    public string currentText { get; private set; } = string.Empty;

    protected override void OnEnable()
    {
        if (!text.Exists())
        {
            return;
        }
        Tweens.Kill(text);
        text.color = color;
        StartRoutine(IEType(text));
        StartRoutine(IEFade(text));
    }

    protected override void OnDisable()
    {
        if (text is not null)
        {
            Tweens.Kill(text);
        }
    }

    // Each character is due a whole number of delays after the start, so the typing does not fall behind by a frame a character.
    private IEnumerator IEType(Text shown)
    {
        float start = Time.time;
        for (int i = 0; i <= fullText.Length; i++)
        {
            currentText = fullText[..i];
            shown.text = currentText;
            float due = start + (i + 1) * delay;
            yield return new WaitUntil(() => Time.time >= due);
        }
    }

    private static IEnumerator IEFade(Text shown)
    {
        yield return new WaitForSeconds(FADE_AFTER);
        shown.DOFade(0f, FADE_TIME);
    }
}
