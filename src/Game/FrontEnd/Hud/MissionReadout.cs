using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.UI;

/// <summary>What the HUD shows of the running mission, and the two things it asks of it: selecting an agent and paying advert cash.</summary>
internal interface IMissionReadout
{
    int MissionIndex { get; }

    int RoomIndex { get; }

    int RoomCount { get; }

    int Cash { get; }

    /// <summary>The current room holds the time scale itself (pause panel, kill camera).</summary>
    bool RoomStopsUpdates { get; }

    /// <summary>A room is up and neither won nor lost (its play may not have started yet).</summary>
    bool IsRoomUnderWay { get; }

    bool IsAgentAlive(int slot);

    /// <summary>The colour slot of the selected agent, the one a stroke draws for; 0 when none is selected.</summary>
    int SelectedAgentSlot { get; }

    /// <summary>Asks the current room to select agent <paramref name="slot"/>; false when it refuses.</summary>
    bool SelectAgent(int slot);

    /// <summary>Adds <paramref name="amount"/> to the mission's cash and returns the new total.</summary>
    int AddCash(int amount);
}

/// <summary>The running mission as the mission runner holds it; all zeros and refusals when no mission runs.</summary>
internal sealed class GameManagerReadout : IMissionReadout
{
    private static GameManager? Runner => GameManager.InGameInstance;

    public int MissionIndex => Runner?.CurrentMissionIndex ?? 0;

    public int RoomIndex => Runner?.CurrentRoomIndex ?? 0;

    public int RoomCount => Runner?.CurrentMission?.rooms.Length ?? 0;

    public int Cash => Runner?.currentCash ?? 0;

    public bool RoomStopsUpdates => Runner?.CurrentRoom is { } room && room.Exists() && room.forceStopUpdate;

    public bool IsRoomUnderWay => Runner?.CurrentRoom is { } room && room.Exists() && room.CurrentState != Room.State.End;

    public bool IsAgentAlive(int slot) => Runner?.IsAlive(slot) ?? false;

    public int SelectedAgentSlot => CharacterManager.GetCurrentSelect()?.colorIndex ?? 0;

    public bool SelectAgent(int slot) => Runner?.CurrentRoom is { } room && room.Exists() && room.ForceSelect(slot);

    public int AddCash(int amount)
    {
        if (Runner is not { } runner)
        {
            return 0;
        }
        runner.currentCash += amount;
        return runner.currentCash;
    }
}
