using System.Numerics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Scripting;
using Korvane.Engine.UI;
using Korvane.Game;

namespace Korvane.Bot;

/// <summary>
/// A player who draws strokes as a person does, one at a time: whenever an agent stands still, it draws that agent a
/// stroke towards an enemy (ending at a lock-on or flank point near it), a key, switch, hostage or pick-up, or the exit.
/// Its choices follow its seed; seed 0 always takes the nearest.
/// </summary>
public sealed class StrokePlayer
{
    // A stroke's finger moves about this far in a frame, as a quick hand draws.
    private const float STROKE_STEP = 1.2f;
    private const int MAX_STROKE_MOVES = 12;
    // An agent that has stood this long is given its next stroke.
    private const int IDLE_FRAMES = 20;
    // An agent sent out that still stands here after this long did not reach the exit and is sent again.
    private const int LEAVING_IDLE_FRAMES = 150;
    // A new stroke for an agent waits this long after its last one.
    private const int ORDER_COOLDOWN = 50;
    // Strokes towards one enemy before the player tries something else first.
    private const int TRIES_PER_ENEMY = 3;
    private const float REACHED = 1.2f;
    private const float RESCUE_REACH = 1.5f;
    private const float START_SHIFT_STEP = 0.3f;
    private const float MAX_START_SHIFT = 1.5f;

    private readonly Random m_random;
    private readonly bool m_greedy;
    private readonly bool m_objectivesFirst;
    private readonly bool m_pickUpsFirst;
    private readonly bool m_sneaks;
    private readonly bool m_together;
    private readonly int m_patience;
    private int m_focus;
    private readonly HashSet<int> m_done = new();
    private readonly Dictionary<int, int> m_ordersAtEnemy = new();
    private readonly Dictionary<int, AgentOrders> m_agents = new();
    private readonly Queue<(InputScriptAction Action, Vector2 Floor)> m_stroke = new();

    /// <summary>
    /// A player whose choices follow <paramref name="seed"/>; one that <paramref name="sneaks"/> leaves the enemies be and
    /// makes for the keys, switches, hostages and the exit.
    /// </summary>
    public StrokePlayer(int seed, bool sneaks = false)
    {
        m_sneaks = sneaks;
        m_random = new Random(seed);
        m_greedy = seed == 0;
        m_objectivesFirst = !m_greedy && m_random.Next(3) == 0;
        m_pickUpsFirst = !m_greedy && m_random.Next(4) == 0;
        m_together = m_greedy || m_random.Next(3) > 0;
        // How long an agent stands before its next stroke: a patient player lets the enemies come to it.
        m_patience = m_greedy ? IDLE_FRAMES : IDLE_FRAMES * (1 + m_random.Next(6));
    }

    /// <summary>The goal of the last stroke drawn, for the report of a try that does not win.</summary>
    public Goal? LastGoal { get; private set; }

    /// <summary>An agent has been sent to the exit.</summary>
    public bool Leaving => m_agents.Values.Any(static a => a.Leaving);

    /// <summary>Strokes drawn so far.</summary>
    public int Strokes { get; private set; }

    /// <summary>Plays the coming frame's part of a stroke, or starts a new one when an agent is waiting for it.</summary>
    public void BeforeFrame(HeadlessGame game)
    {
        if (m_stroke.Count > 0)
        {
            var (action, floor) = m_stroke.Dequeue();
            game.Touch(action, floor);
            return;
        }
        var agents = Goals.StandingAgents();
        var fallen = Goals.FallenAgents();
        foreach (var (slot, agent) in agents)
        {
            var orders = Orders(slot);
            // An agent that is shooting, or staying with a fallen fellow to revive it, is left to it.
            bool busy = agent.IsMoving || SeesEnemy(agent)
                || fallen.Any(f => Vector3.Distance(f.transform.position, agent.transform.position) < RESCUE_REACH);
            orders.IdleFrames = busy ? 0 : orders.IdleFrames + 1;
            MarkReached(Goals.Floor(agent.transform.position), orders);
        }
        foreach (var (slot, agent) in agents)
        {
            var orders = Orders(slot);
            if (orders.IdleFrames < (orders.Leaving ? LEAVING_IDLE_FRAMES : m_patience) || game.Frame - orders.LastOrderFrame < ORDER_COOLDOWN)
            {
                continue;
            }
            var from = Goals.Floor(agent.transform.position);
            if (Choose(agent, from) is not { } goal)
            {
                continue;
            }
            Draw(from, goal.Points);
            LastGoal = goal.Goal;
            orders.LastOrderFrame = game.Frame;
            orders.Heading = goal.Goal;
            orders.IdleFrames = 0;
            orders.Leaving = goal.Goal.Kind == GoalKind.Exit;
            Strokes++;
            var (action, floor) = m_stroke.Dequeue();
            game.Touch(action, floor);
            return;
        }
    }

    /// <summary>Lifts the finger where it is, when a stroke is being drawn: the try has ended under it.</summary>
    public void Release(HeadlessGame game)
    {
        if (m_stroke.Count == 0)
        {
            return;
        }
        var end = m_stroke.Last().Floor;
        m_stroke.Clear();
        game.Touch(InputScriptAction.Up, end);
        game.Step();
    }

    private static bool SeesEnemy(Character agent) =>
        agent.AttackSight is { } sight && sight.GetSeen<Character>().Any(static c => c.CharacterCamp == Character.Camp.Enemy && c.HP > 0);

    private AgentOrders Orders(int slot)
    {
        if (!m_agents.TryGetValue(slot, out var orders))
        {
            orders = new AgentOrders();
            m_agents[slot] = orders;
        }
        return orders;
    }

    private void MarkReached(Vector2 at, AgentOrders orders)
    {
        if (orders.Heading is { Kind: not GoalKind.Enemy and not GoalKind.Exit and not GoalKind.Rescue } heading
            && (Vector2.Distance(at, heading.Floor) < REACHED || orders.IdleFrames >= IDLE_FRAMES))
        {
            // Reached, or as near as the floor lets the agent come: either way it is not worth another stroke.
            m_done.Add(heading.ObjectId);
            orders.Heading = null;
        }
    }

    private (Goal Goal, Vector2[] Points)? Choose(Character agent, Vector2 from)
    {
        if (Goals.FallenAgents().OrderBy(f => Vector2.DistanceSquared(Goals.Floor(f.transform.position), from)).FirstOrDefault() is { } down)
        {
            var at = Goals.Floor(down.transform.position);
            return (new Goal(GoalKind.Rescue, at, down.InstanceId), [at]);
        }
        var enemies = m_sneaks ? [] : Goals.Enemies();
        var fresh = enemies.Where(e => m_ordersAtEnemy.GetValueOrDefault(e.InstanceId) < TRIES_PER_ENEMY).ToList();
        var objectives = Goals.Objectives(m_done);
        var keyLike = objectives.Where(static g => g.Kind != GoalKind.PickUp).ToList();
        var pickUps = objectives.Where(static g => g.Kind == GoalKind.PickUp).ToList();
        // A hurt agent takes a pick-up (health, armour, ammo) before it fights on.
        if (pickUps.Count > 0 && (agent.HP * 2 < agent.MaxHP || (m_pickUpsFirst && enemies.Count > 0)))
        {
            var pickUp = Pick(pickUps.Select(g => (g, g.Floor)).ToList(), from);
            return (pickUp, [pickUp.Floor]);
        }
        bool fight = fresh.Count > 0 && !(m_objectivesFirst && keyLike.Count > 0);
        if (fight)
        {
            // Together, both agents go for one enemy until it is down.
            var enemy = m_together && fresh.FirstOrDefault(e => e.InstanceId == m_focus) is { } focus
                ? focus
                : Pick(fresh.Select(e => (e, Goals.Floor(e.transform.position))).ToList(), from);
            m_focus = enemy.InstanceId;
            m_ordersAtEnemy[enemy.InstanceId] = m_ordersAtEnemy.GetValueOrDefault(enemy.InstanceId) + 1;
            var at = Goals.Floor(enemy.transform.position);
            var goal = new Goal(GoalKind.Enemy, at, enemy.InstanceId);
            if (!m_greedy && m_random.Next(2) == 0)
            {
                return (goal, Flank(at, Goals.Floor(enemy.transform.forward), from));
            }
            return (goal, [LockOnPoint(at, from)]);
        }
        if (keyLike.Count > 0 || (objectives.Count > 0 && !m_greedy && m_random.Next(2) == 0))
        {
            var pool = keyLike.Count > 0 ? keyLike : objectives;
            var goal = Pick(pool.Select(g => (g, g.Floor)).ToList(), from);
            return (goal, [goal.Floor]);
        }
        if (enemies.Count > 0)
        {
            // Every enemy has had its strokes and nothing else is left to do: go at them again.
            m_ordersAtEnemy.Clear();
            var enemy = Pick(enemies.Select(e => (e, Goals.Floor(e.transform.position))).ToList(), from);
            var at = Goals.Floor(enemy.transform.position);
            return (new Goal(GoalKind.Enemy, at, enemy.InstanceId), [LockOnPoint(at, from)]);
        }
        return Goals.Exit() is { } exit ? (exit, [exit.Floor]) : null;
    }

    /// <summary>The nearest of <paramref name="options"/>; a seeded player sometimes takes another.</summary>
    private T Pick<T>(List<(T Item, Vector2 At)> options, Vector2 from)
    {
        var ordered = options.OrderBy(o => Vector2.DistanceSquared(o.At, from)).ToList();
        if (m_greedy || ordered.Count == 1 || m_random.Next(3) > 0)
        {
            return ordered[0].Item;
        }
        return ordered[m_random.Next(ordered.Count)].Item;
    }

    /// <summary>
    /// A point short of the enemy on the agent's side, about as far as a standing agent's gun reaches, so the stroke's
    /// end locks on and the agent, standing there, sees farther than an enemy walking up to it; a seeded player also
    /// swings round to a flank and varies the distance.
    /// </summary>
    private Vector2 LockOnPoint(Vector2 enemy, Vector2 from)
    {
        var toAgent = from - enemy;
        float length = toAgent.Length();
        var direction = length > 0.01f ? toAgent / length : Vector2.UnitY * -1f;
        float distance = m_greedy ? 5f : 3.5f + (float)m_random.NextDouble() * 2.3f;
        float swing = m_greedy ? 0f : ((float)m_random.NextDouble() - 0.5f) * MathF.PI * 0.9f;
        var turned = new Vector2(
            direction.X * MathF.Cos(swing) - direction.Y * MathF.Sin(swing),
            direction.X * MathF.Sin(swing) + direction.Y * MathF.Cos(swing));
        return Round(enemy + turned * MathF.Min(distance, MathF.Max(length, 0.5f)));
    }

    /// <summary>
    /// Round the enemy's side, out of its sight, to a point behind it: the stroke passes the side point, and its end,
    /// behind the enemy, locks on to it.
    /// </summary>
    private Vector2[] Flank(Vector2 enemy, Vector2 facing, Vector2 from)
    {
        if (facing.LengthSquared() < 0.01f)
        {
            return [LockOnPoint(enemy, from)];
        }
        facing = Vector2.Normalize(facing);
        var side = new Vector2(facing.Y, -facing.X);
        if (Vector2.Dot(side, from - enemy) < 0f)
        {
            side = -side;
        }
        // Wide and a little behind it, past the edge of its side vision, then in behind its back.
        float wide = 5f + (float)m_random.NextDouble() * 1.5f;
        float behind = 2f + (float)m_random.NextDouble() * 1.5f;
        return [Round(enemy + side * wide - facing * 2.5f), Round(enemy - facing * behind)];
    }

    private void Draw(Vector2 from, Vector2[] points)
    {
        from = Round(ClearOfInterface(from));
        m_stroke.Enqueue((InputScriptAction.Down, from));
        var at = from;
        foreach (var point in points)
        {
            var to = Round(point);
            int moves = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(at, to) / STROKE_STEP), 2, MAX_STROKE_MOVES);
            for (int i = 1; i <= moves; i++)
            {
                m_stroke.Enqueue((InputScriptAction.Move, Round(Vector2.Lerp(at, to, i / (float)moves))));
            }
            at = to;
        }
        m_stroke.Enqueue((InputScriptAction.Up, at));
    }

    /// <summary>
    /// The agent's own point, or, when a button of the interface covers it there (the agents' buttons along the bottom),
    /// a point just up the floor from it, which still picks the nearest agent and draws on the floor.
    /// </summary>
    private static Vector2 ClearOfInterface(Vector2 agent)
    {
        if (Camera.main is not { } camera)
        {
            return agent;
        }
        for (float up = 0f; up <= MAX_START_SHIFT; up += START_SHIFT_STEP)
        {
            var at = agent + new Vector2(0f, up);
            var screen = camera.WorldToScreenPoint(new Vector3(at.X, 0f, at.Y));
            if (!EventSystem.IsPointerOverGameObject(new Vector2(screen.X, screen.Y)))
            {
                return at;
            }
        }
        return agent;
    }

    /// <summary>Two decimals, so the point written into the script is the point played.</summary>
    private static Vector2 Round(Vector2 point) =>
        new((float)Math.Round(point.X, 2), (float)Math.Round(point.Y, 2));

    private sealed class AgentOrders
    {
        public int IdleFrames;
        public int LastOrderFrame = int.MinValue / 2;
        public Goal? Heading;
        public bool Leaving;
    }
}
