using System.Diagnostics;
using Korvane.Engine.Core;
using Korvane.Engine.Scenes;
using Korvane.Testing;
using Korvane.UI;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.FrontEnd.Menu;

/// <summary>
/// The game as it starts: its scenes registered, a save and stored values made beforehand, then the first scene
/// with its coordinator, stepped until the start-up has brought the player somewhere.
/// </summary>
internal sealed class FlowFixture : IDisposable
{
    /// <summary>The game with the shipped mission table, or with <paramref name="missions"/>.</summary>
    public FlowFixture(params GameProperties.MissionData[] missions)
    {
        Test = new TestHost();
        InGameScene.Register(Test.Host.Scenes);
        LoadingView.Register(Test.Host.Scenes);
        MenuScene.Register(Test.Host.Scenes);
        LuckyDrawScene.Register(Test.Host.Scenes);
        var properties = Korvane.Engine.Resources.BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH)!;
        if (missions.Length > 0)
        {
            properties.missions = missions;
        }
        Data.DataFixture.StartGame(properties);
        GameManager.player = LoadPlayer();
    }

    public TestHost Test { get; }

    public MainMenuManager Flow => MainMenuManager.Instance!;

    public GameManager Game => GameManager.InGameInstance!;

    public PlayerSettingSaveData Save => GameManager.player!;

    /// <summary>Starts the game and steps until the start-up has arrived in a mission or the menu.</summary>
    public MainMenuManager Launch(Action<MainMenuManager>? beforeStart = null)
    {
        var flow = FirstScene.Build();
        beforeStart?.Invoke(flow);
        Assert.True(StepUntil(() => flow.State != MainMenuManager.FlowState.Starting), "the start-up never arrived");
        return flow;
    }

    /// <summary>Steps until <paramref name="condition"/> holds, leaving the services' background work a moment between frames.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Test.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps until the menu is up and its cover gone.</summary>
    public void WaitForMenu() =>
        Assert.True(StepUntil(() => Flow.State == MainMenuManager.FlowState.InMenu && !Flow.IsChangingScene && !IsLoaded(LoadingView.NAME)), "the menu never came up");

    /// <summary>Steps until room <paramref name="index"/> of the mission stands with its agents.</summary>
    public void WaitForRoom(int index) =>
        Assert.True(StepUntil(() => Game.CurrentRoom.Exists() && Game.CurrentRoomIndex == index && Game.Agents.Count > 0 && Game.Agents.All(a => a.enabled)),
            $"room {index} never stood");

    public static bool IsLoaded(string scene) => SceneManager.GetSceneByName(scene) is not null;

    public void Dispose() => Test.Dispose();
}
