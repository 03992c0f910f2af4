using Korvane.Engine.Core;

namespace Korvane.Game;

/// <summary>Marks the ghost figure, so that ghost triggers react to it and ordinary interactables ignore it.</summary>
public sealed class GameSceneTriggerFirer : Behaviour
{
}
