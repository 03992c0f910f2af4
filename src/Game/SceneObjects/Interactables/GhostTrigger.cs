using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>A room object that reacts only to the ghost previewing the end of a drawn path, never to characters.</summary>
public abstract class GhostTrigger : Behaviour
{
    public bool pause;

    public Rigidbody? Rigidbody { get; private set; }

    public Collider? Box { get; private set; }

    public abstract void Interact();

    public abstract void Deinteract();

    protected override void Awake()
    {
        Rigidbody = GetComponent<Rigidbody>();
        Box = GetComponent<Collider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!pause && other.GetComponent<GameSceneTriggerFirer>() is not null)
        {
            Interact();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!pause && other.GetComponent<GameSceneTriggerFirer>() is not null)
        {
            Deinteract();
        }
    }
}
