using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Routines;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;

/// <summary>
/// A hint in a room: a spot on the floor with a label over it. Each time an agent walks into its volume the spot's
/// inner marker shrinks away, the label dims to half and the light on the way on comes on, with the reaction line; once
/// that line has been read the label fades out, so it covers none of the play.
/// </summary>
public sealed class CustomTutorialController : Behaviour
{
    public const string AGENT_TAG = "Ally";
    public const float REACT_TIME = 0.25f;
    public const float DIMMED_ALPHA = 0.5f;

    /// <summary>How long the dimmed label stays after an arrival: the reaction typed, read and faded, and a moment more.</summary>
    public const float READ_TIME = TypeWriterEffect.FADE_AFTER + TypeWriterEffect.FADE_TIME + 1f;

    public const float FADE_OUT_TIME = 0.5f;

    /// <summary>The inner marker of the spot, which shrinks away.</summary>
    public Transform? sphereFOV1;

    /// <summary>The outer ring of the spot, which stays to show where the hint was.</summary>
    public Transform? sphereFOV2;

    public CanvasGroup? canvasGroup;
    public GameObject? doorLight;

    /// <summary>A line that answers the agent's arrival, shown again on each arrival; may be absent.</summary>
    public GameObject? reaction;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != AGENT_TAG)
        {
            return;
        }
        sphereFOV1?.DOScale(0f, REACT_TIME);
        if (canvasGroup.Exists())
        {
            Tweens.Kill(canvasGroup);
            canvasGroup.DOFade(DIMMED_ALPHA, REACT_TIME);
            StopAllRoutines();
            StartRoutine(IEFadeOut(canvasGroup));
        }
        doorLight?.SetActive(true);
        if (reaction.Exists())
        {
            // Shown anew, so it types itself out again.
            reaction.SetActive(false);
            reaction.SetActive(true);
        }
    }

    private static IEnumerator IEFadeOut(CanvasGroup label)
    {
        yield return new WaitForSeconds(READ_TIME);
        if (label.Exists())
        {
            label.DOFade(0f, FADE_OUT_TIME);
        }
    }
}
