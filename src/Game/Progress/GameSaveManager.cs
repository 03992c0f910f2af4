using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Services;
using OstrelGameCore.Static;

namespace Korvane;

/// <summary>
/// The player's lasting progress: one <see cref="PlayerSettingSaveData"/> per run, loaded at start
/// and written whole after every change, as "PlayerSettingSaveData.txt" in the data folder, with the
/// previous save beside it as "PlayerSettingSaveData.txt.bak". Neither a save the disk refuses nor a
/// file that cannot be read stops the game: the failure is logged, and a file that is not used is
/// kept under another name, never overwritten.
/// </summary>
public static partial class GameSaveManager
{
    private const string DAMAGED_SUFFIX = ".corrupt-";
    private const string REPAIRED_SUFFIX = ".before-repair-";

    private static readonly HostStatic<SaveState> m_state = new(() => new SaveState());

    /// <summary>
    /// True from a save that could not be written until the next one that is: the progress in memory is
    /// ahead of the file, and the result screens say so.
    /// </summary>
    public static bool IsProgressUnsaved => m_state.Value.Unsaved;

    private static string SavePath => GameDataManager.GetDefaultDataFilePath<PlayerSettingSaveData>();

    private static string BackupPath => new AtomicFile(SavePath).BackupPath;

    /// <summary>
    /// Writes <paramref name="data"/> as the save file. When the disk or the folder refuses, the error is logged,
    /// <see cref="IsProgressUnsaved"/> is set, the previous save and its backup stay as they were, and the next
    /// call tries again with the progress then in memory.
    /// </summary>
    public static void Save(PlayerSettingSaveData data)
    {
        var state = m_state.Value;
        try
        {
            if (state.DamagedInPlace is { } damaged)
            {
                // A damaged save that could not be set aside at start must not become the backup of this one.
                string aside = SetAside(damaged, DAMAGED_SUFFIX, copy: false);
                Log.Warning($"[GameSaveManager][Save] The damaged save is kept as {aside}.");
                state.DamagedInPlace = null;
            }
            GameDataManager.SaveData(new[] { data });
            if (state.Unsaved)
            {
                Log.Info($"[GameSaveManager][Save] The progress is saved again to {SavePath}.");
            }
            state.Unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            state.Unsaved = true;
            Log.Error($"[GameSaveManager][Save] The progress could not be saved to {SavePath}: {e.Message} The previous save is kept; the game tries again at the next save.");
        }
    }

    /// <summary>
    /// The stored progress, repaired where it is incomplete (<see cref="SaveRepair"/>), or a new player when there is
    /// no save file. A save file that cannot be read is moved aside under a ".corrupt-&lt;unix time&gt;" name, and the
    /// game goes on from the backup of the previous save when that reads, else as a new player, who starts with
    /// <paramref name="newPlayerStamina"/> (the record's own default when none is given). A missing save with a good
    /// backup goes on from the backup. Progress taken from the backup or repaired is written back at once.
    /// </summary>
    public static PlayerSettingSaveData LoadPlayer(int? newPlayerStamina = null)
    {
        string path = SavePath, backup = BackupPath;
        string problem, detail = string.Empty;
        try
        {
            if (GameDataManager.LoadJsonData<PlayerSettingSaveData>(path) is { } stored)
            {
                if (Repair(stored, path))
                {
                    Save(stored);
                }
                return stored;
            }
            if (!File.Exists(backup))
            {
                return NewPlayer(newPlayerStamina);
            }
            problem = $"The save {path} is missing";
        }
        catch (GameDataException damage)
        {
            problem = $"The save {path} cannot be read; it is {KeepDamaged(path)}";
            detail = " " + damage.Message;
        }
        if (!File.Exists(backup))
        {
            Log.Error($"[GameSaveManager][LoadPlayer] {problem}, starting as a new player.{detail}");
            return NewPlayer(newPlayerStamina);
        }
        PlayerSettingSaveData restored;
        try
        {
            restored = GameDataManager.LoadJsonData<PlayerSettingSaveData>(backup) ?? throw new GameDataException(backup, $"{backup} is gone.");
        }
        catch (GameDataException damage)
        {
            Log.Error($"[GameSaveManager][LoadPlayer] {problem}, and the previous save {backup} cannot be read either; it is {KeepDamaged(backup)}, starting as a new player.{detail} {damage.Message}");
            return NewPlayer(newPlayerStamina);
        }
        Log.Write(detail.Length == 0 ? LogLevel.Warning : LogLevel.Error,
            $"[GameSaveManager][LoadPlayer] {problem}, going on from the previous save {backup}, written back at once.{detail}");
        Repair(restored, backup);
        Save(restored);
        return restored;
    }

    /// <summary>Deletes the save file and its backup; the object in memory is left as it is. A folder that refuses is logged.</summary>
    public static void DeleteAll()
    {
        try
        {
            GameDataManager.DeleteJsonData<PlayerSettingSaveData>();
            GameDataManager.DeleteJsonData<PlayerSettingSaveData>(BackupPath);
            m_state.Value.DamagedInPlace = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GameSaveManager][DeleteAll] The save {SavePath} could not be deleted: {e.Message}");
        }
    }

    private static PlayerSettingSaveData NewPlayer(int? stamina)
    {
        var player = new PlayerSettingSaveData();
        player.Agents = new Agent[2];
        for (int i = 0; i < player.Agents.Length; i++)
        {
            player.Agents[i] = new Agent { agentUID = player.OwningAgentDatas[i].uid, gunUID = player.OwningGunDatas[0].uid };
        }
        player.EnableHaptic = 0;
        player.Stamina = stamina ?? player.Stamina;
        return player;
    }

    /// <summary>
    /// Repairs a save read from <paramref name="file"/>; a repaired one is logged and its file copied aside. True when
    /// it was repaired and its original is safe, so the repaired save may be written back.
    /// </summary>
    private static bool Repair(PlayerSettingSaveData player, string file)
    {
        var changes = SaveRepair.Apply(player);
        if (changes.Count == 0)
        {
            return false;
        }
        string list = string.Join("; ", changes);
        try
        {
            string aside = SetAside(file, REPAIRED_SUFFIX, copy: true);
            Log.Error($"[GameSaveManager][LoadPlayer] The save {file} is repaired: {list}; the original is kept as {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GameSaveManager][LoadPlayer] The save {file} needs repair ({list}), and its original could not be copied aside ({e.Message}); it is played repaired and the file is left as it is.");
            return false;
        }
    }

    /// <summary>Moves a save that cannot be read out of the way and says where to; one that cannot be moved is left in place and never backed up.</summary>
    private static string KeepDamaged(string path)
    {
        try
        {
            return "kept as " + SetAside(path, DAMAGED_SUFFIX, copy: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (path == SavePath)
            {
                m_state.Value.DamagedInPlace = path;
            }
            return $"left in place ({e.Message})";
        }
    }

    /// <summary>Moves or copies <paramref name="path"/> to a name of its own: the suffix and the Unix time, numbered when taken.</summary>
    private static string SetAside(string path, string suffix, bool copy)
    {
        string stamped = path + suffix + WallClock.Source.UtcNow.ToUnixTimeSeconds();
        string aside = stamped;
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = stamped + "-" + n;
        }
        if (copy)
        {
            File.Copy(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }
        return aside;
    }

    private sealed class SaveState
    {
        public bool Unsaved { get; set; }

        /// <summary>A damaged save that could not be moved aside at start; the next save moves it first.</summary>
        public string? DamagedInPlace { get; set; }
    }
}
