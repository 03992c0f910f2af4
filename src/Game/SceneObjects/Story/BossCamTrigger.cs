using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Game;
using Korvane.UI;

namespace Korvane.GameScene;

/// <summary>
/// A one-shot story moment: the first character to walk in plays the HUD's typed banner, and the trigger
/// then pauses itself for good. The camera move it describes is kept for rooms that may want it.
/// </summary>
public sealed class BossCamTrigger : GameSceneTriggerBase
{
    [SerializeField] internal Transform? m_lookAtTarget;
    [SerializeField] internal float m_endFOV;
    [SerializeField] internal float m_moveTime;
    [SerializeField] internal int m_moveType;
    [SerializeField] internal float m_waitTime;
    [SerializeField] internal float m_backTime;
    [SerializeField] internal int m_backType;
    [SerializeField] internal Camera? m_cam;
    [SerializeField] internal float m_orginFOV;
    [SerializeField] internal Vector3 m_orginAngle;

    public override void Interact(Character character)
    {
        UIRoot.Get<InGameUI>()?.PlayTypeTextEffect();
        pause = true;
    }

    public override void Deinteract(Character character)
    {
    }
}
