using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.UI;
using OstrelGameCore.Static;
using Korvane.Engine.Scripting;
using Korvane.Game;

namespace Korvane.Bot;

/// <summary>
/// The badge a mission's search favours besides winning: every enemy down, or no health lost (which a play that slips
/// past the enemies to the exit can earn). A mission earns the others from its plays at the other difficulties.
/// </summary>
public enum Aim
{
    /// <summary>Every enemy down.</summary>
    AllEnemies,

    /// <summary>No health lost.</summary>
    Untouched,
}

/// <summary>How one try at a room ended.</summary>
public sealed record RoomTryResult(
    bool Won,
    bool Lost,
    int EnemiesLeft,
    int AgentsDown,
    int HealthLost,
    int AgentsStanding,
    float GameSeconds,
    int Frames,
    Goal? LastGoal,
    string AgentsAtStart,
    IReadOnlyList<InputScriptEvent> Events)
{
    /// <summary>
    /// A win the search need look no further than: no agent down, and every enemy down (for <see cref="Aim.AllEnemies"/>)
    /// or no health lost (for <see cref="Aim.Untouched"/>).
    /// </summary>
    public bool GoodEnough(Aim aim) => Won && AgentsDown == 0 && (aim == Aim.Untouched ? HealthLost == 0 : EnemiesLeft == 0);

    /// <summary>
    /// How good the try was, for choosing the best: won first, then the agents still standing, then the badge aimed at,
    /// then the other badges it kept, then the health lost (the agents carry their health into the next room), the kills
    /// and the time.
    /// </summary>
    public (bool, int, bool, int, int, int, float) Rank(Aim aim) =>
        (Won, AgentsStanding, aim == Aim.Untouched ? HealthLost == 0 : EnemiesLeft == 0,
            -(EnemiesLeft > 0 ? 1 : 0) - (AgentsDown > 0 ? 1 : 0) - (HealthLost > 0 ? 1 : 0), -HealthLost, -EnemiesLeft, -GameSeconds);

    /// <summary>The badges the room's play kept for its mission: every enemy down, no agent down, no health lost.</summary>
    public IReadOnlyList<string> Badges =>
        [.. new[] { (EnemiesLeft == 0, "DefeatAllEnemyForce"), (AgentsDown == 0, "NoFallenAgent"), (HealthLost == 0, "StayUntouched") }
            .Where(static b => b.Item1).Select(static b => b.Item2)];

    /// <summary>Where a try that did not win stood when it ended.</summary>
    public string Report() =>
        $"{(Won ? "won" : "not won")}, {EnemiesLeft} enemies left, {AgentsDown} agent falls, {HealthLost} health lost, {(Won ? "won" : Lost ? "lost" : "stalled or out of time")} after {GameSeconds:0.0} s, agents came in with {AgentsAtStart}"
        + (LastGoal is { } goal ? $", last stroke towards the {goal}" : string.Empty);
}

/// <summary>
/// One try at room <c>k</c> of a mission: a fresh game replays the winning plays of rooms 0 to k-1, then a
/// <see cref="StrokePlayer"/> plays room k until it is won, lost or its time is up.
/// </summary>
public static class RoomTry
{
    /// <summary>Game seconds a try may take in one room.</summary>
    public const float ROOM_SECONDS = 60f;

    // A try in which no enemy falls and no agent is hurt for this long, with no agent on its way out, has stalled.
    private const int STALL_FRAMES = 15 * 60;

    // Frames after a room has shown its agents before the first stroke.
    private const int SETTLE_FRAMES = 30;
    private const int ROOM_READY_FRAMES = 1200;

    /// <summary>Plays the try; <paramref name="before"/> are the events that won the rooms before this one.</summary>
    public static RoomTryResult Run(int mission, string difficultyCode, int room, IReadOnlyList<InputScriptEvent> before, int seed, Aim aim)
    {
        using var game = new HeadlessGame(mission, difficultyCode);
        game.Replay(before);
        var runner = HeadlessGame.Game;
        int firstEvent = game.Played.Count;
        WaitForRoom(game, room);
        int falls = runner.currentDownTimes;
        int healthLost = runner.currentLoseHP;
        int aliveLeft = runner.TotalAliveEnemyCount;
        float played = runner.TotalPlayTime;
        int start = game.Frame;
        string agentsAtStart = string.Join(" and ", runner.Agents.Select(static a => $"{a.HP} hp, {(a.Weapon.Exists() ? a.Weapon.Ammo : 0)} rounds"));
        var player = new StrokePlayer(seed, sneaks: aim == Aim.Untouched && seed % 2 == 1);
        int limit = (int)(ROOM_SECONDS / (1f / 60f));
        bool lost = false;
        var progress = (Enemies: -1, Health: -1);
        int lastProgress = game.Frame;
        while (runner.RoomsWon <= room && game.Frame - start < limit && game.Frame - lastProgress < STALL_FRAMES)
        {
            player.BeforeFrame(game);
            game.Step();
            if (CharacterManager.GetAliveCharacterCount(Character.Camp.Ally) == 0)
            {
                lost = true;
                break;
            }
            var now = (CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy), runner.currentLoseHP);
            if (now != progress || player.Leaving)
            {
                (progress, lastProgress) = (now, game.Frame);
            }
        }
        player.Release(game);
        bool won = runner.RoomsWon > room;
        var events = game.Played.Skip(firstEvent).ToList();
        float seconds = won ? runner.TotalPlayTime - played : runner.CurrentRoom.Exists() ? runner.CurrentRoom!.PlayTime : 0f;
        int enemiesLeft = won ? runner.TotalAliveEnemyCount - aliveLeft : Goals.Enemies().Count;
        return new RoomTryResult(won, lost, enemiesLeft, runner.currentDownTimes - falls, runner.currentLoseHP - healthLost,
            runner.Agents.Count(static a => a.Exists() && a.HP > 0), seconds, game.Frame - start, player.LastGoal, agentsAtStart, events);
    }

    /// <summary>
    /// Runs until room <paramref name="room"/> has shown its agents and they are ready to be drawn for; the gun shop that
    /// opens before a mission's last room is left with its continue button.
    /// </summary>
    public static void WaitForRoom(HeadlessGame game, int room)
    {
        var runner = HeadlessGame.Game;
        for (int i = 0; i < ROOM_READY_FRAMES; i++)
        {
            if (GunShopContinue() is { } button)
            {
                game.TouchScreen(InputScriptAction.Down, button);
                game.Step();
                game.Step();
                game.TouchScreen(InputScriptAction.Up, button);
                game.Step();
                continue;
            }
            if (runner.CurrentRoomIndex == room && runner.RoomsWon == room && runner.CurrentRoom.Exists()
                && runner.Agents.Count >= runner.CurrentRoom!.SpwanPointCount
                && runner.Agents.All(static a => a.Exists() && (a.HP <= 0 || (a.enabled && a.gameObject.activeInHierarchy))))
            {
                for (int settle = 0; settle < SETTLE_FRAMES; settle++)
                {
                    game.Step();
                }
                return;
            }
            game.Step();
        }
        throw new InvalidOperationException($"room {room} was not ready after {ROOM_READY_FRAMES} frames");
    }

    private static Vector2? GunShopContinue()
    {
        if (UIRoot.Get<InGameGunShopUI>() is not { } shop || !shop.Exists() || !shop.gameObject.activeInHierarchy)
        {
            return null;
        }
        var button = shop.GetComponentsInChildren<Button>().FirstOrDefault(static b => b.gameObject.name == "Continue");
        return button?.transform is RectTransform rect ? rect.ScreenRect.center : null;
    }
}
