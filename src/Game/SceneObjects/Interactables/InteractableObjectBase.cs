using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>
/// A room object with a trigger volume that acts on characters walking into it. While paused it only
/// remembers who came in, and acts on those still inside once it is unpaused.
/// </summary>
public abstract class InteractableObjectBase : Behaviour
{
    private readonly List<Collider> m_entered = new();

    public bool pause;

    public Rigidbody? Rigidbody { get; private set; }

    public Collider? Box { get; private set; }

    public abstract void Interact(Character character);

    protected override void Awake()
    {
        Rigidbody = GetComponent<Rigidbody>();
        Box = GetComponent<Collider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (pause)
        {
            m_entered.Add(other);
            return;
        }
        if (other.GetComponent<Character>() is { } character)
        {
            Interact(character);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (pause)
        {
            m_entered.Remove(other);
        }
    }

    protected override void FixedUpdate()
    {
        if (pause || m_entered.Count == 0)
        {
            return;
        }
        var entered = m_entered.ToArray();
        m_entered.Clear();
        foreach (var collider in entered)
        {
            if (collider.Exists())
            {
                OnTriggerEnter(collider);
            }
        }
    }
}
