using Korvane.Engine.Core;
using Korvane.Engine.Resources;
using Korvane.Game;
using Korvane.Testing;

namespace Korvane.Game.Tests.Mission;

/// <summary>The in-mission scene in a headless host, with a mission table of its own and helpers to wait for rooms.</summary>
internal sealed class MissionFixture : IDisposable
{
    public const string ROOM_A = "Rooms/Mission0/Room0";
    public const string ROOM_B = "Rooms/Mission0/Room1";
    public const string ROOM_C = "Rooms/Mission0/Room2";

    public MissionFixture(params GameProperties.MissionData[] missions)
        : this(() => { }, missions)
    {
    }

    /// <summary>As above, with <paramref name="beforeScene"/> run in the new host before the scene is built (a player's stored choices).</summary>
    public MissionFixture(Action beforeScene, params GameProperties.MissionData[] missions)
    {
        Test = new TestHost();
        beforeScene();
        var properties = BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH)!;
        if (missions.Length > 0)
        {
            properties.missions = missions;
        }
        Data.DataFixture.StartGame(properties);
        Parvel.ParvelCenter.Instance.EventSender.RegisterEventSender(m_events);
        InGameScene.Build();
    }

    private readonly RecordingSender m_events = new();

    public TestHost Test { get; }

    /// <summary>The custom analytics events the game has sent, oldest first.</summary>
    public IReadOnlyList<string> SentEvents => m_events.Sent;

    public GameManager Game => GameManager.InGameInstance!;

    public Room Room => Game.CurrentRoom!;

    public static GameProperties.MissionData Mission(params string[] rooms) => new() { missionName = "Test", rooms = rooms };

    /// <summary>Waits until the room at <paramref name="index"/> has revealed its agents and those standing are enabled.</summary>
    public void WaitForRoom(int index)
    {
        bool ready = Test.RunUntil(() => Game.CurrentRoom.Exists() && Game.CurrentRoomIndex == index
            && Game.Agents.Count >= Game.CurrentRoom.SpwanPointCount
            && Game.Agents.All(a => a.Exists() && (a.HP <= 0 || (a.enabled && a.gameObject.activeInHierarchy))), 600);
        Assert.True(ready, $"room {index} was not revealed");
        Test.RunFrames(2);
    }

    public void Dispose() => Test.Dispose();
}

/// <summary>An analytics sender that keeps what it is sent.</summary>
internal sealed class RecordingSender : Parvel.Event.IEventSendable
{
    public List<string> Sent { get; } = new();

    public void Send(string msg) => Sent.Add(msg);
}
