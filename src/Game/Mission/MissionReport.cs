using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Engine.Core;

namespace Korvane.Game;

/// <summary>
/// A summary of where a mission stands, for scripted runs to check: the mission and room, the room's
/// state, the rooms won in this run, each agent with its HP (0 for a fallen one) and ammo, the enemies still standing, the mission's cash and the
/// time played (the won rooms plus the current one).
/// </summary>
public sealed record MissionReport(
    int mission,
    string difficulty,
    int roomIndex,
    int roomCount,
    string roomState,
    int roomsWon,
    bool missionWon,
    IReadOnlyList<MissionReport.AgentReport> agents,
    int enemiesAlive,
    int missionCash,
    float playTime)
{
    public sealed record AgentReport(int slot, bool alive, int hp, int maxHp, int ammo, int maxAmmo);

    [JsonIgnore]
    public int AgentsAlive => agents.Count(a => a.alive);

    /// <summary>The mission runner's state now; null when no mission runs.</summary>
    public static MissionReport? Capture()
    {
        if (GameManager.InGameInstance is not { CurrentMission: { } current } game)
        {
            return null;
        }
        var room = game.CurrentRoom;
        // From the registry rather than the runner's list, which a won mission empties.
        var agents = new List<AgentReport>();
        CharacterManager.DoToAll(agent =>
        {
            if (agent.CharacterCamp == Character.Camp.Ally && agent.IsControlable)
            {
                var gun = agent.Weapon;
                agents.Add(new AgentReport(agents.Count, agent.HP > 0, Math.Max(0, agent.HP), agent.MaxHP, gun.Exists() ? gun.Ammo : 0, gun.Exists() ? gun.MaxAmmo : 0));
            }
        });
        return new MissionReport(
            game.CurrentMissionIndex,
            DifficultyLetter(game.CurrentDifficultyCode),
            game.CurrentRoomIndex,
            current.rooms.Length,
            room.Exists() ? room.CurrentState.ToString() : "None",
            game.RoomsWon,
            game.MissionWon,
            agents,
            CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy),
            game.currentCash,
            game.TotalPlayTime + (room.Exists() && room.CurrentState == Room.State.Playing ? room.PlayTime : 0f));
    }

    /// <summary>The difficulty as the command line takes it: normal, the empty code, is "N".</summary>
    private static string DifficultyLetter(string code) => code.Length == 0 ? "N" : code;

    public string ToJson() => JsonSerializer.Serialize(this, new JsonSerializerOptions { WriteIndented = true });
}
