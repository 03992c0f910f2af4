/*
 * Stands in for a running mission, so a test can set cash, rooms and agents directly and let the
 * UI read them through IMissionReadout.
 */
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>A mission as the HUD reads it, set by hand.</summary>
internal sealed class FakeMission : IMissionReadout
{
    public int MissionIndex { get; set; }

    public int RoomIndex { get; set; }

    public int RoomCount { get; set; }

    public int Cash { get; set; }

    public bool RoomStopsUpdates { get; set; }

    public bool IsRoomUnderWay { get; set; } = true;

    public int SelectedAgentSlot { get; set; }

    public HashSet<int> aliveAgents = [0, 1];

    /// <summary>Whether the room accepts a selection.</summary>
    public bool acceptsSelection = true;

    public List<int> selectionRequests = new();

    public bool IsAgentAlive(int slot) => aliveAgents.Contains(slot);

    /// <summary>
    /// Returns the new total; a negative amount spends, and nothing here stops the total from going
    /// below zero.
    /// </summary>
    public int AddCash(int amount) => Cash += amount;

    public bool SelectAgent(int slot)
    {
        // Recorded before the answer, so refused requests are listed too; SelectedAgentSlot stays
        // as the test set it.
        selectionRequests.Add(slot);
        return acceptsSelection;
    }
}
