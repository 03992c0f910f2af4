using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Navigation;
using Korvane.Game;

namespace Korvane;

/// <summary>
/// Every character that exists, the controllable ones in play, and the characters of each camp.
/// Characters keep it up to date themselves as they are created, go out of action and are destroyed.
/// </summary>
public static class CharacterManager
{
    private const float EXIT_PICK_DISTANCE = 1.0f;

    private static readonly HostStatic<Registry> m_registry = new(() => new Registry());

    /// <summary>Positions of the enabled exit points.</summary>
    public static List<Vector3> exitPointPositions => m_registry.Value.exitPointPositions;

    public static int CharacterCount => m_registry.Value.all.Count;

    public static int ControlableCharacterCount => m_registry.Value.controllable.Count;

    public static void Add(Character c)
    {
        var registry = m_registry.Value;
        if (!registry.all.Contains(c))
        {
            registry.all.Add(c);
        }
        if (c.IsControlable && !registry.controllable.Contains(c))
        {
            registry.controllable.Add(c);
        }
        if (!registry.byCamp.TryGetValue(c.CharacterCamp, out var camp))
        {
            camp = new List<Character>();
            registry.byCamp.Add(c.CharacterCamp, camp);
        }
        if (!camp.Contains(c))
        {
            camp.Add(c);
        }
    }

    public static void Remove(Character c)
    {
        var registry = m_registry.Value;
        registry.controllable.Remove(c);
        registry.all.Remove(c);
        if (registry.byCamp.TryGetValue(c.CharacterCamp, out var camp))
        {
            camp.Remove(c);
        }
    }

    /// <summary>Takes a character out of the controllable list only.</summary>
    public static void Unused(Character c) => m_registry.Value.controllable.Remove(c);

    public static void Use(Character c)
    {
        var controllable = m_registry.Value.controllable;
        if (!controllable.Contains(c))
        {
            controllable.Add(c);
        }
    }

    /// <summary>Every registered character in registration order, for loops that run every frame without a delegate.</summary>
    public static IReadOnlyList<Character> All => m_registry.Value.all;

    /// <summary>The controllable characters in the order they became so, for loops that run every frame without a delegate.</summary>
    public static IReadOnlyList<Character> Controllable => m_registry.Value.controllable;

    public static void DoToAll(Action<Character>? action) => DoTo(m_registry.Value.all, action);

    public static void DoToAllControllable(Action<Character>? action) => DoTo(m_registry.Value.controllable, action);

    public static void DoToAllControlableInCamp(Character.Camp camp, Action<Character>? action)
    {
        if (action is null)
        {
            return;
        }
        var controllable = m_registry.Value.controllable;
        for (int i = 0; i < controllable.Count; i++)
        {
            if (controllable[i].CharacterCamp == camp)
            {
                action(controllable[i]);
            }
        }
    }

    public static int GetIndex(Character.Camp camp, Character c) =>
        m_registry.Value.byCamp.TryGetValue(camp, out var list) ? list.IndexOf(c) : -1;

    public static Character? GetCharacter(Character.Camp camp, int index) =>
        m_registry.Value.byCamp.TryGetValue(camp, out var list) && index >= 0 && index < list.Count ? list[index] : null;

    public static int GetAliveCharacterCount(Character.Camp camp)
    {
        if (!m_registry.Value.byCamp.TryGetValue(camp, out var list))
        {
            return 0;
        }
        int count = 0;
        foreach (var c in list)
        {
            if (c.HP > 0)
            {
                count++;
            }
        }
        return count;
    }

    public static int GetAliveControllerCount()
    {
        int count = 0;
        foreach (var c in m_registry.Value.controllable)
        {
            if (c.enabled && c.HP > 0)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The living character of <paramref name="camp"/> nearest in a straight line; the earlier registered on a tie.</summary>
    public static Character? GetCloest(Vector3 point, Character.Camp camp)
    {
        if (!m_registry.Value.byCamp.TryGetValue(camp, out var list))
        {
            return null;
        }
        Character? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in list)
        {
            if (c.HP < 1)
            {
                continue;
            }
            float distance = Vector3.Distance(c.transform.position, point);
            if (distance < bestDistance)
            {
                best = c;
                bestDistance = distance;
            }
        }
        return best;
    }

    public static Character? GetCurrentSelect()
    {
        foreach (var c in m_registry.Value.controllable)
        {
            if (c.IsSelected)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// The agent the player means at a floor point: the best score of 100 minus twice the walking
    /// distance, minus 1.5 times the x offset and the z offset. Across the screen (x) a touch is less
    /// precise than the walking distance suggests, hence the heavier weight there.
    /// </summary>
    public static Character? GetClosetControllable(Vector3 point)
    {
        var registry = m_registry.Value;
        if (registry.controllable.Count == 0)
        {
            return null;
        }
        bool exitPick = false;
        foreach (var exit in registry.exitPointPositions)
        {
            if (Vector3.Distance(exit, point) <= EXIT_PICK_DISTANCE)
            {
                exitPick = true;
                break;
            }
        }
        Character? best = null;
        float bestScore = float.MinValue;
        foreach (var c in registry.controllable)
        {
            if (!c.gameObject.activeInHierarchy || !c.enabled || (exitPick && c.isEnding))
            {
                continue;
            }
            var position = c.transform.position;
            float cost = 2f * PathLength(registry.path, position, point) + 1.5f * MathF.Abs(position.X - point.X) + MathF.Abs(position.Z - point.Z);
            float score = 100f - cost;
            if (best is null || score > bestScore)
            {
                best = c;
                bestScore = score;
            }
        }
        if (best is not null)
        {
            best.isEnding = exitPick;
        }
        return best;
    }

    /// <summary>Picks the agent meant at <paramref name="point"/> and moves the selection to it.</summary>
    public static Character? SelectCloest(Vector3 point)
    {
        var picked = GetClosetControllable(point);
        if (picked is not null)
        {
            GetCurrentSelect()?.ForceDisableSelection();
            picked.SelectThis();
        }
        return picked;
    }

    private static float PathLength(NavMeshPath path, Vector3 from, Vector3 to)
    {
        if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path))
        {
            return 0f;
        }
        float length = 0f;
        for (int i = 1; i < path.CornerCount; i++)
        {
            length += Vector3.Distance(path.GetCorner(i - 1), path.GetCorner(i));
        }
        return length;
    }

    private static void DoTo(List<Character> list, Action<Character>? action)
    {
        if (action is null)
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            action(list[i]);
        }
    }

    private sealed class Registry
    {
        public readonly List<Vector3> exitPointPositions = new();
        public readonly List<Character> all = new();
        public readonly List<Character> controllable = new();
        public readonly Dictionary<Character.Camp, List<Character>> byCamp = new();
        public readonly NavMeshPath path = new();
    }
}
