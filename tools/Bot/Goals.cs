using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Game;
using Korvane.GameScene;

namespace Korvane.Bot;

/// <summary>What a stroke is drawn for; a try's report says the last one, where it got stuck.</summary>
public enum GoalKind
{
    /// <summary>A place near an enemy, where the stroke's end locks on to it.</summary>
    Enemy,

    /// <summary>A key for a locked door.</summary>
    Key,

    /// <summary>A floor switch.</summary>
    Switch,

    /// <summary>A hostage to free.</summary>
    Hostage,

    /// <summary>A free pick-up, or one the mission's cash pays for.</summary>
    PickUp,

    /// <summary>The way out.</summary>
    Exit,

    /// <summary>A fallen agent, revived when a fellow stays with it.</summary>
    Rescue,
}

/// <summary>One place a stroke can be drawn to, read from the live room, with the object it stands for.</summary>
public readonly record struct Goal(GoalKind Kind, Vector2 Floor, int ObjectId)
{
    /// <summary>The goal as a report gives it: kind and floor point.</summary>
    public override string ToString() => $"{Kind.ToString().ToLowerInvariant()} at ({Floor.X:0.0}, {Floor.Y:0.0})";
}

/// <summary>The things in the live room that a stroke can be drawn to.</summary>
public static class Goals
{
    /// <summary>The agents standing, by slot.</summary>
    public static List<(int Slot, Character Agent)> StandingAgents()
    {
        var agents = new List<(int, Character)>();
        var list = GameManager.InGameInstance!.Agents;
        for (int slot = 0; slot < list.Count; slot++)
        {
            var agent = list[slot];
            if (agent.Exists() && agent.HP > 0 && agent.gameObject.activeInHierarchy)
            {
                agents.Add((slot, agent));
            }
        }
        return agents;
    }

    /// <summary>The agents down and waiting for a fellow to revive them.</summary>
    public static List<Character> FallenAgents() =>
        GameManager.InGameInstance!.Agents.Where(static a => a.Exists() && a.HP <= 0 && a.IsWaitingRescure && a.gameObject.activeInHierarchy).ToList();

    /// <summary>The enemies still standing.</summary>
    public static List<Character> Enemies() =>
        GameObject.FindObjectsOfType<Character>().Where(static c => c.CharacterCamp == Character.Camp.Enemy && c.HP > 0).ToList();

    /// <summary>
    /// The keys, switches, hostages and pick-ups not taken yet, leaving out the objects in <paramref name="done"/> (switches
    /// stay where they are once pressed, so the player remembers them).
    /// </summary>
    public static List<Goal> Objectives(IReadOnlySet<int> done)
    {
        var goals = new List<Goal>();
        foreach (var key in GameObject.FindObjectsOfType<DoorKey>())
        {
            goals.Add(new Goal(GoalKind.Key, Floor(key.transform.position), key.InstanceId));
        }
        foreach (var hostage in GameObject.FindObjectsOfType<Hostage>().Where(static h => !h.IsEscaped))
        {
            goals.Add(new Goal(GoalKind.Hostage, Floor(hostage.transform.position), hostage.InstanceId));
        }
        foreach (var button in GameObject.FindObjectsOfType<DisableTrigger>())
        {
            goals.Add(new Goal(GoalKind.Switch, Floor(button.transform.position), button.InstanceId));
        }
        foreach (var pickUp in GameObject.FindObjectsOfType<PowerUpBase>().Where(static p => p.IsAffordable))
        {
            goals.Add(new Goal(GoalKind.PickUp, Floor(pickUp.transform.position), pickUp.InstanceId));
        }
        goals.RemoveAll(g => done.Contains(g.ObjectId));
        return goals;
    }

    /// <summary>The room's way out, if it has one.</summary>
    public static Goal? Exit() =>
        GameObject.FindObjectsOfType<ExitPoint>().FirstOrDefault() is { } exit
            ? new Goal(GoalKind.Exit, Floor(exit.transform.position), exit.InstanceId)
            : null;

    /// <summary>A point on the floor, (x, z).</summary>
    public static Vector2 Floor(Vector3 world) => new(world.X, world.Z);
}
