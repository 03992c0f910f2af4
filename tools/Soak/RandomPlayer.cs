using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Rendering;
using Korvane.Game;

namespace Korvane.Soak;

/// <summary>
/// A player who acts at random through the host's input only: strokes drawn from an agent, taps on agents,
/// enemies and the floor, pauses, and the development keys that change, restart, win and lose rooms and
/// step through the missions.
/// </summary>
public sealed class RandomPlayer
{
    private const float STROKE_STEP_MIN = 12f;
    private const float STROKE_STEP_MAX = 48f;

    // Room changes, restarts, outcomes, missions, armour and the fire keys, in about the mix a tester presses them.
    private static readonly (KeyCode Key, int Weight)[] m_keys =
    [
        (KeyCode.D, 6), (KeyCode.A, 3), (KeyCode.R, 5), (KeyCode.W, 4), (KeyCode.F, 3),
        (KeyCode.C, 2), (KeyCode.Z, 1), (KeyCode.Alpha1, 1), (KeyCode.Alpha2, 1), (KeyCode.H, 1), (KeyCode.T, 1),
    ];

    private readonly Random m_random;
    private readonly EngineHost m_host;

    /// <summary>A player on <paramref name="host"/> whose choices follow <paramref name="seed"/>.</summary>
    public RandomPlayer(EngineHost host, int seed)
    {
        m_host = host;
        m_random = new Random(seed);
    }

    /// <summary>Queues the input of one action; returns the frames it takes, pause after it included.</summary>
    public int Act()
    {
        int roll = m_random.Next(100);
        return roll switch
        {
            < 40 => Stroke(),
            < 55 => Tap(Agent()),
            < 62 => Tap(Enemy()),
            < 77 => Tap(AnywhereOnScreen()),
            < 88 => Press(),
            _ => m_random.Next(10, 180),
        };
    }

    private int Stroke()
    {
        if (Agent() is not { } start)
        {
            return 1;
        }
        int moves = m_random.Next(4, 30);
        float heading = (float)(m_random.NextDouble() * Math.Tau);
        var at = start;
        m_host.TouchDown(at);
        for (int i = 0; i < moves; i++)
        {
            heading += (float)(m_random.NextDouble() - 0.5) * 0.8f;
            float step = STROKE_STEP_MIN + (float)m_random.NextDouble() * (STROKE_STEP_MAX - STROKE_STEP_MIN);
            at = ClampToScreen(at + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * step);
            m_host.TouchMove(at);
        }
        m_host.TouchUp(at);
        return moves + 2 + m_random.Next(0, 120);
    }

    private int Tap(Vector2? at)
    {
        if (at is not { } point)
        {
            return 1;
        }
        m_host.TouchDown(point);
        m_host.TouchUp(point);
        return 2 + m_random.Next(0, 60);
    }

    private int Press()
    {
        int total = m_keys.Sum(static k => k.Weight);
        int pick = m_random.Next(total);
        foreach (var (key, weight) in m_keys)
        {
            pick -= weight;
            if (pick < 0)
            {
                m_host.PressKey(key);
                break;
            }
        }
        return 2 + m_random.Next(0, 120);
    }

    private Vector2? Agent()
    {
        var agents = GameManager.InGameInstance?.Agents.Where(static a => a.Exists() && a.gameObject.activeInHierarchy).ToList();
        return agents is { Count: > 0 } ? OnScreen(agents[m_random.Next(agents.Count)].transform.position) : null;
    }

    private Vector2? Enemy()
    {
        var enemies = GameObject.FindObjectsOfType<Character>().Where(static c => c.CharacterCamp == Character.Camp.Enemy).ToList();
        return enemies.Count > 0 ? OnScreen(enemies[m_random.Next(enemies.Count)].transform.position) : null;
    }

    private Vector2 AnywhereOnScreen() =>
        new((float)m_random.NextDouble() * m_host.ScreenWidth, (float)m_random.NextDouble() * m_host.ScreenHeight);

    private static Vector2? OnScreen(Vector3 world)
    {
        if (Camera.main is not { } camera)
        {
            return null;
        }
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }

    private Vector2 ClampToScreen(Vector2 point) =>
        Vector2.Clamp(point, Vector2.Zero, new Vector2(m_host.ScreenWidth - 1, m_host.ScreenHeight - 1));
}
