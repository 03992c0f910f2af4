using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Game;
using Korvane.UI;
using OstrelGameCore.Static;

namespace Korvane.GameScene;

/// <summary>
/// The way out of a room. An agent whose drawn path ends near it is taken in: it walks to the path
/// point, fades out and counts as passed. Once as many agents have passed as are still standing, the
/// room is cleared.
/// </summary>
public sealed class ExitPoint : InteractableObjectBase
{
    public const float PATH_END_REACH = 3f;

    private static readonly HostStatic<int> m_lastPassedCount = new(() => 0);

    [SerializeField] internal Transform? m_pathPoint;
    [SerializeField] internal float m_waitFadeTime = 0.25f;
    [SerializeField] internal float m_fadeTime = 1f;
    [SerializeField] internal ParticleSystem? m_triggerVFX;

    private int m_passedCount;
    private readonly List<Character> m_inacted = new();

    /// <summary>The count of the exit point updated last, for the camera.</summary>
    public static int PassedCount => m_lastPassedCount.Value;

    public int Passed => m_passedCount;

    protected override void OnEnable()
    {
        CharacterManager.exitPointPositions.Add(transform.position);
        m_passedCount = 0;
    }

    protected override void OnDisable() => CharacterManager.exitPointPositions.Remove(transform.position);

    protected override void Update()
    {
        m_lastPassedCount.Value = m_passedCount;
        // The exit only ever sets the flag: a boss's death sets it too, and must not be undone here.
        if (m_passedCount > 0 && m_passedCount >= CharacterManager.GetAliveCharacterCount(Character.Camp.Ally)
            && GameManager.InGameInstance?.CurrentRoom is { } room && room.Exists())
        {
            room.isCleared = true;
        }
    }

    public override void Interact(Character character)
    {
        if (character.CharacterCamp != Character.Camp.Ally
            || System.Numerics.Vector3.Distance(character.LastPathPoint, transform.position) > PATH_END_REACH)
        {
            return;
        }
        UIRoot.Get<InGameUI>()?.ResetAgentButtons();
        Haptics.Play(HapticType.LightImpact);
        StartRoutine(IEWalkOut(character));
    }

    private IEnumerator IEWalkOut(Character agent)
    {
        if (m_inacted.Contains(agent))
        {
            yield break;
        }
        m_inacted.Add(agent);
        agent.ResetMovementWithNoStop();
        yield return null;
        yield return null;
        if (!agent.Exists())
        {
            yield break;
        }
        if (agent.Agent.Exists() && agent.Agent.isActiveAndEnabled && m_pathPoint.Exists())
        {
            agent.Agent.SetDestination(m_pathPoint.position);
        }
        if (m_triggerVFX.Exists())
        {
            m_triggerVFX.Play();
        }
        agent.EnableHUD(false);
        agent.LeaveRoom();
        TimerManager.Schedule(m_waitFadeTime, () =>
        {
            if (agent.Exists())
            {
                agent.FadeOut(0f, m_fadeTime);
            }
            TimerManager.Schedule(m_fadeTime + 0.1f, () =>
            {
                if (!this.Exists())
                {
                    return;
                }
                m_passedCount++;
                Log.Debug("m_passedCount=" + m_passedCount);
            });
        });
    }
}
