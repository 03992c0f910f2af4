using Korvane.Engine.Core;

namespace Korvane.Engine.Physics;

/// <summary>A shape that physics queries hit and trigger volumes report. The shapes derive from it.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
