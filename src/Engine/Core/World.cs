using Korvane.Engine.Routines;

namespace Korvane.Engine.Core;

/// <summary>Everything that lives in one host's scene graph: ids, lifecycle, destruction, routines and the fixed-step systems.</summary>
public sealed class World
{
    private readonly List<IFixedStepSystem> m_fixedStepSystems = new();
    private int m_nextInstanceId;

    internal World(Timing.Clock clock)
    {
        Lifecycle = new Lifecycle(this);
        Destruction = new Destruction(this, clock);
        Routines = new RoutineScheduler(clock);
    }

    internal Lifecycle Lifecycle { get; }

    internal Destruction Destruction { get; }

    internal RoutineScheduler Routines { get; }

    internal IReadOnlyList<IFixedStepSystem> FixedStepSystems => m_fixedStepSystems;

    /// <summary>Adds a system (physics) that runs on every fixed step, after the behaviours' FixedUpdate.</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => m_fixedStepSystems.Add(system);

    internal int NextInstanceId() => ++m_nextInstanceId;

    /// <summary>Grows whenever any transform's world pose changes, so physics can skip its pose check when nothing moved.</summary>
    internal int PoseEpoch { get; set; }
}

/// <summary>A system the world steps on every fixed step, after the behaviours' FixedUpdate, such as physics.</summary>
public interface IFixedStepSystem
{
    /// <summary>Runs one step of <paramref name="fixedDeltaTime"/> seconds of scaled time.</summary>
    void Step(float fixedDeltaTime);
}
