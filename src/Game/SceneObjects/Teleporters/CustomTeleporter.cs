/*
 * Moves the collider last accepted on the pad to a destination transform. The trigger callbacks
 * keep m_subject and m_inside, Update polls IsDue while the pad is occupied, on and not marked as
 * arrived at, and Teleport does the move. Pads affect each other only through arrived, which the
 * sending pad sets on its destination.
 */
using System.Numerics;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Logging;
using Korvane.Engine.Physics;
using Korvane.Engine.Timing;

namespace Korvane.GameScene;

/// <summary>
/// A teleporter pad: whatever stands on it (with the pad's tag, when one is set) is sent to a destination
/// pad at once, after a delay, or when a key goes down. The destination pad is marked as arrived at, so
/// it does not send the traveller straight back.
/// </summary>
public sealed class CustomTeleporter : Behaviour
{
    public const string DEFAULT_TAG = "if empty, any object will tp";

    public bool instantTeleport;
    public bool randomTeleport;
    public bool buttonTeleport;

    /// <summary>The key that teleports with <see cref="buttonTeleport"/>, by name ("E", "Space").</summary>
    public string buttonName = string.Empty;

    public bool delayedTeleport;
    public float teleportTime = 3f;
    public string objectTag = DEFAULT_TAG;
    public Transform[] destinationPad = [];
    public float teleportationHeightOffset = 1f;
    public bool arrived;
    public AudioSource? teleportSound;
    public AudioSource? teleportPadSound;
    public bool teleportPadOn = true;

    private float m_curTeleportTime;
    private bool m_inside;
    private Transform? m_subject;
    private KeyCode m_button;

    protected override void Start()
    {
        m_curTeleportTime = teleportTime;
        // The key name is parsed once here, so changing buttonName after Start has no effect.
        if (buttonTeleport && !Enum.TryParse(buttonName, ignoreCase: true, out m_button))
        {
            Log.Warning($"[CustomTeleporter][Start] \"{gameObject.name}\" has no key named \"{buttonName}\"; it never teleports.");
            m_button = KeyCode.None;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Accepts(other))
        {
            return;
        }
        m_subject = other.transform;
        m_inside = true;
        if (buttonTeleport)
        {
            // A key press is deliberate, so a traveller who has just arrived may use this pad
            // without stepping off first.
            arrived = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Accepts(other))
        {
            return;
        }
        m_inside = false;
        m_curTeleportTime = teleportTime;
        // In the other modes, the mark set by the sending pad is lifted here, once the tracked
        // traveller steps off.
        if (other.transform == m_subject)
        {
            arrived = false;
        }
        m_subject = null;
    }

    /// <summary>
    /// The match is exact, case included, and the default text is compared like any other tag.
    /// </summary>
    private bool Accepts(Collider other) => objectTag.Length == 0 || other.gameObject.tag == objectTag;

    protected override void Update()
    {
        if (!m_inside || arrived || !teleportPadOn)
        {
            return;
        }
        if (IsDue())
        {
            Teleport();
        }
    }

    private bool IsDue()
    {
        // Instant wins over delayed, and delayed over the key, which is read only when both are
        // off.
        if (instantTeleport)
        {
            return true;
        }
        if (delayedTeleport)
        {
            // Counts down only while Update gets this far: with 3 seconds and frames of 0.5, the
            // sixth frame reaches 0 and is due. Stepping off restarts the full wait.
            m_curTeleportTime -= Time.deltaTime;
            if (m_curTeleportTime > 0f)
            {
                return false;
            }
            m_curTeleportTime = teleportTime;
            return true;
        }
        return buttonTeleport && m_button != KeyCode.None && Input.GetKeyDown(m_button);
    }

    private void Teleport()
    {
        if (destinationPad.Length == 0 || !m_subject.Exists())
        {
            return;
        }
        var pad = randomTeleport ? destinationPad[Engine.Hosting.Rng.Range(0, destinationPad.Length)] : destinationPad[0];
        if (!pad.Exists())
        {
            return;
        }
        // Marked before the move, so the destination already holds back when the traveller enters
        // it. A destination without this component is just a place to land.
        if (pad.GetComponent<CustomTeleporter>() is { } destination)
        {
            destination.arrived = true;
        }
        m_subject.position = pad.position + Vector3.UnitY * teleportationHeightOffset;
        teleportSound?.Play();
    }
}
