using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>A room object that reacts only to the ghost previewing the end of a drawn path, never to characters.</summary>
/// <remarks>
/// The ghost shows while a path is drawn, when time runs at a thousandth of its pace, so the physics steps that
/// report trigger entries almost never come then. Each frame the trigger compares its own volume with the
/// ghost of every character instead, and hears the ghost come in and go.
/// </remarks>
public abstract class GhostTrigger : Behaviour
{
    public bool pause;

    private bool m_ghostInside;

    public Rigidbody? Rigidbody { get; private set; }

    public Collider? Box { get; private set; }

    public abstract void Interact();

    public abstract void Deinteract();

    protected override void Awake()
    {
        Rigidbody = GetComponent<Rigidbody>();
        Box = GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (pause || !Box.Exists())
        {
            return;
        }
        bool inside = GhostInside(Box.bounds);
        if (inside == m_ghostInside)
        {
            return;
        }
        m_ghostInside = inside;
        if (inside)
        {
            Interact();
        }
        else
        {
            Deinteract();
        }
    }

    private static bool GhostInside(Bounds volume)
    {
        foreach (var character in CharacterManager.All)
        {
            if (character.ghostModel is { } ghost && ghost.activeInHierarchy && ghost.GetComponent<Collider>() is { } body
                && Overlap(volume, body.bounds))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.min.X <= b.max.X && b.min.X <= a.max.X && a.min.Y <= b.max.Y && b.min.Y <= a.max.Y && a.min.Z <= b.max.Z && b.min.Z <= a.max.Z;
}
