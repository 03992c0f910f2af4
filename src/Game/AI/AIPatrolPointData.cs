using Korvane.Engine.Core;

namespace Korvane.AI;

/// <summary>A point of an enemy's patrol route; the transforms below it are what the enemy looks at, in turn, while it stands here.</summary>
public sealed class AIPatrolPointData : Behaviour
{
    /// <summary>Passes of looking round at this point; -1 looks round without end.</summary>
    public int loopTimes = 1;

    public Transform[] LookAt { get; private set; } = [];

    protected override void Awake()
    {
        var below = new List<Transform>();
        Collect(transform, below);
        LookAt = below.ToArray();
    }

    private static void Collect(Transform node, List<Transform> into)
    {
        foreach (var child in node.Children)
        {
            into.Add(child);
            Collect(child, into);
        }
    }
}
