using Korvane.Game;

namespace Korvane.UI;

/// <summary>
/// Stand-in until the mission runner answers for its own agent slots: the agents registered in
/// slot order. The runner's own <c>IsAlive</c> takes precedence over this one as soon as it exists;
/// this file then goes.
/// </summary>
internal static class MissionAgentsShim
{
    public static bool IsAlive(this GameManager runner, int index) =>
        CharacterManager.GetCharacter(Character.Camp.Ally, index) is { HP: > 0 };
}
