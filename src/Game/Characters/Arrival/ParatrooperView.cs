/*
 * Drops a figure into the room by checking its height each frame in Update: at 8 units or more it
 * is pushed down, below that OpenParachute runs once, and at height 0 or less Land runs once. The
 * flags parachuteOpened and parachuteClosed keep those two steps from repeating. Each step starts
 * a routine of its own, one for the jerk of the canopy and one that swaps the landed figure for an
 * agent from GameManager. The agent takes over the figure's position and rotation, so the figure
 * is destroyed last.
 */
using System.Collections;
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Routines;
using Korvane.Engine.Tweening;
using Korvane.Game;

namespace Korvane;

/// <summary>
/// A figure that drops into the room: free fall, the parachute opens below 8 units, it lands at floor
/// height, and a second later a real agent takes its place.
/// </summary>
public sealed class ParatrooperView : Behaviour
{
    public const float OPEN_HEIGHT = 8f;

    private const float FALL_FORCE = 10f;
    private const float OPEN_DRAG = 2f;
    private const float OPEN_JERK_DELAY = 0.3f;
    private const float OPEN_JERK_FORCE = 1000f;
    private const float CANOPY_FADE_TIME = 2f;
    private const float REPLACE_DELAY = 1f;
    private const string NEW_AGENT_SUFFIX = " 2";

    public Rigidbody? rb;
    public GameObject? parachute;
    public Engine.Animation.Animation? parachuteAnim;
    public Animator? anim;
    public bool parachuteOpened;
    public bool parachuteClosed;
    public Renderer? parachuteRenderer;
    public ParticleSystem? landFx;

    protected override void Start()
    {
        if (anim.Exists())
        {
            anim.Play("FreeFall");
        }
        // The random heading matters beyond the fall: the agent that replaces the figure is given
        // the same rotation.
        transform.rotation = Rotation.Euler(0f, Rng.Range(0f, 360f), 0f);
    }

    protected override void Update()
    {
        float height = transform.position.Y;
        if (height >= OPEN_HEIGHT)
        {
            if (rb.Exists())
            {
                rb.AddForce(-Vector3.UnitY * FALL_FORCE);
            }
        }
        else if (!parachuteOpened)
        {
            // A figure that starts below the opening height opens on its first update. If one
            // frame carries it from above 8 to the floor, opening and landing both run in that
            // update, in this order.
            OpenParachute();
        }
        if (height <= 0f && !parachuteClosed)
        {
            Land();
        }
    }

    private void OpenParachute()
    {
        parachuteOpened = true;
        if (rb.Exists())
        {
            rb.drag = OPEN_DRAG;
        }
        if (parachute.Exists())
        {
            parachute.SetActive(true);
        }
        if (anim.Exists())
        {
            anim.SetTrigger(Content.Models.FigureAnimations.OPEN_PARACHUTE_TRIGGER);
        }
        StartRoutine(IEOpeningJerk());
    }

    /// <summary>A moment after the canopy opens it catches the air and jerks the figure up.</summary>
    private IEnumerator IEOpeningJerk()
    {
        yield return new WaitForSeconds(OPEN_JERK_DELAY);
        if (rb.Exists())
        {
            rb.AddForce(Vector3.UnitY * OPEN_JERK_FORCE);
        }
    }

    private void Land()
    {
        parachuteClosed = true;
        // A frame can carry the figure past the floor, so a height of -0.15 is set back to 0
        // before the position is handed to the agent.
        transform.position = transform.position with { Y = 0f };
        if (rb.Exists())
        {
            // From here physics no longer moves the body, so it stays at the landing spot until
            // the agent is placed there.
            rb.isKinematic = true;
            rb.useGravity = false;
        }
        if (parachuteAnim.Exists())
        {
            parachuteAnim.Play("CloseParachute");
        }
        if (parachuteRenderer.Exists() && parachuteRenderer.material is { } canopy)
        {
            canopy.DOFade(0f, CANOPY_FADE_TIME);
        }
        if (anim.Exists())
        {
            anim.Play("Land");
        }
        if (landFx.Exists())
        {
            landFx.Play();
        }
        StartRoutine(IEBringInAgent());
    }

    /// <summary>A second after landing, a real agent of the mission takes the figure's place and the figure goes.</summary>
    private IEnumerator IEBringInAgent()
    {
        yield return new WaitForSeconds(REPLACE_DELAY);
        // Without a running game or an agent from it the routine ends here, and the landed figure
        // stays in the scene.
        if (GameManager.InGameInstance is not { } game
            || game.SpawnNewController(CharacterManager.ControlableCharacterCount) is not { } agent)
        {
            yield break;
        }
        if (game.CurrentRoom.Exists())
        {
            agent.transform.SetParent(game.CurrentRoom.transform, true);
        }
        agent.gameObject.name += NEW_AGENT_SUFFIX;
        var position = transform.position;
        // Warp puts the navigation agent itself at the spot; the transform is set directly only
        // when there is no such component or Warp reports failure.
        if (agent.GetComponent<NavMeshAgent>() is not { } navAgent || !navAgent.Warp(position))
        {
            agent.transform.position = position;
        }
        agent.transform.rotation = transform.rotation;
        // The agent is switched on only once its room, position and rotation are set.
        agent.gameObject.SetActive(true);
        Destroy(gameObject);
    }
}
