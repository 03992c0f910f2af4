/*
 * Gives sounds the string keys that tie a library entry to its clip and its playable sound.
 * SoundLibrary uses each value three ways: as the key of the clip dictionary, as the name of the
 * Sound given to the AudioManager, and as the last part of the resource path. The values must stay
 * distinct, since a duplicate makes the dictionary build throw, and the keys compare ordinally, so
 * case matters.
 */
namespace Korvane.Content.Sounds;

/// <summary>The names sounds are played by; clips are also shipped as built-in resources under "Sounds/&lt;name&gt;".</summary>
public static class SoundNames
{
    public const string BUTTON_PRESS = "ButtonPress";
    public const string START_BUTTON = "StartButton";
    public const string DENY = "Deny";
    public const string ENTER_SLOW_MO = "EnterSlowMo";
    public const string GAME_FAIL = "GameFail";
    public const string GAME_WIN = "GameWin";
    public const string ACHIEVEMENT_WOOSH = "AchievementWoosh";
    public const string BADGE_LIT = "BadgeLit";
    public const string FEEDBACK_TEXT = "FeedbackText";
    public const string EQUIP_GUN = "EquipGun";
    public const string SWITCH_AGENT = "SwitchAgent";
    public const string CHEST_KEY = "ChestKey";
    public const string CHEST_FLIP = "ChestFlip";
    public const string COIN_COLLECT = "CoinCollect";

    /// <summary>
    /// The underscore is part of the key, so the pistol clip is registered as
    /// "Sounds/Gunshot_Pistol".
    /// </summary>
    public const string GUNSHOT_PISTOL = "Gunshot_Pistol";
    public const string GUNSHOT_SMG = "Gunshot_SMG";
    public const string GUNSHOT_SHOTGUN = "Gunshot_Shotgun";
    public const string GUNSHOT_RIFLE = "Gunshot_Rifle";
    public const string GUNSHOT_SNIPER = "Gunshot_Sniper";
    public const string EMPTY_CLICK = "EmptyClick";
    public const string HIT_BODY = "HitBody";
    public const string HIT_WALL = "HitWall";
    public const string BODY_FALL = "BodyFall";
    public const string DOOR_OPEN = "DoorOpen";
    public const string POWER_UP = "PowerUp";
    public const string GUN_PICK_UP = "GunPickUp";
    public const string CASH_PICK_UP = "CashPickUp";
    public const string FOOTSTEP = "Footstep";
    public const string CAMERA_ALARM = "CameraAlarm";
    public const string LASER_CUT = "LaserCut";
    public const string EXPLOSION = "Explosion";

    public const string MENU_MUSIC = "MenuMusic";
    public const string ROOM_MUSIC = "RoomMusic";
    /// <summary>
    /// Unlike the other two loops, this value has no "Music" suffix, so its path is "Sounds/Boss".
    /// </summary>
    public const string BOSS_MUSIC = "Boss";

    /// <summary>
    /// Holds no trailing slash, because SoundLibrary adds the "/" when it joins folder and name.
    /// </summary>
    public const string RESOURCE_FOLDER = "Sounds";
}
