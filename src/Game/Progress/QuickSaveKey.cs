namespace Korvane;

/// <summary>
/// Names of the values kept in the preference store: where the player is in a mission, what was
/// played last, countdowns that outlive the app, the tutorial step and the language label.
/// The difficulty code lives under the empty key; the two gun keys share it and must stay unused.
/// </summary>
public abstract class QuickSaveKey
{
    public const string LAST_PLAYED_MISSION = "LastPlayedMission";
    public const string LAST_PLAYED_DIFFCULTY_CODE = "";
    public const string CURRENT_ROOM_INDEX = "CurrentRoomIndex";
    public const string FREE_BOX_REMAINING_TIME = "FreeBoxRemainingTime";
    public const string FREE_BOX_READY_TIME = "FreeBoxReadyTime";
    public const string STAMINA_TIME = "StaminaTime";
    public const string AGENT0_GUN = "";
    public const string AGENT1_GUN = "";
    public const string CURRENT_TUTORIAL_INDEX = "CurrentTutorialIndex";
    public const string CURRENT_LANG_DISPLAY_TEXT = "CurrentLangDisplayText";
    public const string INGAME_CURRENT_FALL_TIMES = "InGame_CurrentFallTimes";
    public const string INGAME_CURRENT_LOSE_HP = "InGame_CurrentLoseHP";
    public const string INGAME_CURRENT_ENEMY_COUNT = "InGame_CurrentEnemyCount";
    public const string INGAME_CURRENT_ALIVE_ENEMY_COUNT = "InGane_CurrentAliveEnemyCount";
    public const string INGAME_CURRENT_PLAYING_TIME = "InGame_CurrentPlayingTime";
    public const string INGAME_AGENT0_HP = "InGame_Agent0HP";
    public const string INGAME_AGENT0_AMMO = "InGame_Agent0Ammo";
    public const string INGAME_AGENT1_HP = "InGame_Agent1HP";
    public const string INGAME_AGENT1_AMMO = "InGame_Agent1Ammo";
    public const string INGAME_CURRENT_CASH = "InGame_CurrentCash";

    /// <summary>The in-mission keys deleted when the player leaves a mission for the menu.</summary>
    public static IReadOnlyList<string> InMissionKeys =>
    [
        INGAME_AGENT0_AMMO,
        INGAME_AGENT0_HP,
        INGAME_AGENT1_AMMO,
        INGAME_AGENT1_HP,
        INGAME_CURRENT_ALIVE_ENEMY_COUNT,
        INGAME_CURRENT_ENEMY_COUNT,
        INGAME_CURRENT_FALL_TIMES,
        INGAME_CURRENT_LOSE_HP,
        INGAME_CURRENT_PLAYING_TIME,
        INGAME_CURRENT_CASH,
    ];
}
