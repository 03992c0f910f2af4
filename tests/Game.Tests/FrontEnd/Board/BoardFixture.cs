using Korvane.Game.Tests.FrontEnd.Menu;
using Korvane.UI;
using static Korvane.GameSaveManager;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Game.Tests.FrontEnd.Board;

/// <summary>The game started into the menu with the save arranged beforehand, and the board's parts at hand.</summary>
internal sealed class BoardFixture : IDisposable
{
    public BoardFixture(Action<PlayerSettingSaveData>? arrange = null, params GameProperties.MissionData[] missions)
    {
        Flow = new FlowFixture(missions);
        Save.PassedMissions.Add("0");
        Save.CurrentMission = 1;
        arrange?.Invoke(Save);
        new Korvane.Engine.Core.GameObject("EventSystem").AddComponent<Korvane.Engine.UI.EventSystem>();
        Flow.Launch();
        Flow.WaitForMenu();
    }

    public FlowFixture Flow { get; }

    public PlayerSettingSaveData Save => Flow.Save;

    public LevelSelecter Page => LevelSelecter.Instance!;

    public MissionPinBoardViewController Board => MissionPinBoardViewController.Instance!;

    public float CameraX => Page.m_camera!.transform.position.X;

    public int MissionCount => Flow.Game.GameProperties.missions.Length;

    /// <summary>Every achievement of <paramref name="key"/>, the completion included: the difficulty is complete there.</summary>
    public static void WinAll(PlayerSettingSaveData save, string key)
    {
        foreach (var type in Enum.GetValues<AchievementType>())
        {
            save.AddAchievement(type, key);
        }
    }

    public void Dispose() => Flow.Dispose();
}
