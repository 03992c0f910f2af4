using System.Text;
using System.Text.Json;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Services;
using OstrelGameCore.Interface;

namespace OstrelGameCore.Static;

/// <summary>
/// Read-only data tables parsed once from JSON, and one JSON file per saved type in the data folder.
/// </summary>
public static class GameDataManager
{
    private const string DATA_FOLDER = "/Resources/Datas/";
    private const string FILE_EXTENSION = ".txt";

    private static readonly HostStatic<Dictionary<Type, IGameData[]>> m_gameData = new(() => new Dictionary<Type, IGameData[]>());
    private static readonly UTF8Encoding m_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static T[] LoadGameData<T>(string path, bool isForceUpdate = false)
        where T : IGameData
    {
        var tables = m_gameData.Value;
        if (!tables.ContainsKey(typeof(T)) || isForceUpdate)
        {
            var text = GetJsonString(path);
            if (text is not null)
            {
                var records = ParseTable<T>(text, path);
                if (records is not null)
                {
                    tables[typeof(T)] = records.Cast<IGameData>().ToArray();
                }
            }
        }
        return GetAllGameData<T>()!;
    }

    public static T? LoadGameData<T>(string path, int id, bool isForceUpdate = false)
        where T : class, IGameData
    {
        LoadGameData<T>(path, isForceUpdate);
        return GetGameData<T>(id);
    }

    public static T? GetGameData<T>(int id)
        where T : class, IGameData
    {
        if (!m_gameData.Value.TryGetValue(typeof(T), out var table))
        {
            Log.Error($"{typeof(T).Name} can't be found, use LoadGameData first");
            return null;
        }
        foreach (var record in table)
        {
            if (record.ID == id)
            {
                return (T)record;
            }
        }
        return null;
    }

    public static T[]? GetAllGameData<T>()
        where T : IGameData =>
        m_gameData.Value.TryGetValue(typeof(T), out var table) ? table.Cast<T>().ToArray() : null;

    public static string GetDefaultDataFolderPath() => Application.persistentDataPath + DATA_FOLDER;

    public static string GetDefaultDataFilePath<T>() => WithSlash(GetDefaultDataFolderPath()) + DefaultFileName(typeof(T));

    /// <summary>The file name of a type: its innermost simple name without array brackets, plus ".txt".</summary>
    public static string DefaultFileName(Type type)
    {
        var name = type.FullName ?? type.Name;
        name = name[(name.LastIndexOf('.') + 1)..];
        name = name[(name.LastIndexOf('+') + 1)..];
        return name.Replace("[]", string.Empty, StringComparison.Ordinal) + FILE_EXTENSION;
    }

    /// <summary>The object in the file, or none when there is no file.</summary>
    /// <exception cref="GameDataException">The file exists but does not hold a readable <typeparamref name="T"/>.</exception>
    public static T? LoadJsonData<T>(string? filePath = null)
        where T : class
    {
        var path = string.IsNullOrEmpty(filePath) ? GetDefaultDataFilePath<T>() : filePath;
        if (!File.Exists(path))
        {
            return null;
        }
        var text = File.ReadAllText(path, m_utf8);
        try
        {
            return JsonSerializer.Deserialize<T>(text, GameJson.Options)
                ?? throw new GameDataException(path, $"{path} holds null instead of a {typeof(T).Name}.");
        }
        catch (JsonException e)
        {
            throw new GameDataException(path, $"{path} is not a readable {typeof(T).Name}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Writes one object (or, for several, a JSON array of them) into a file of folder <paramref name="path"/>
    /// named after the array's element type. The file is replaced whole (a crash mid-write keeps the old
    /// one) and the previous content stays beside it as a ".bak" copy.
    /// </summary>
    public static void SaveData(object[] saveObj, string? path = null)
    {
        var folder = WithSlash(string.IsNullOrEmpty(path) ? GetDefaultDataFolderPath() : path);
        object value = saveObj.Length == 1 ? saveObj[0] : saveObj;
        var text = JsonSerializer.Serialize(value, value.GetType(), GameJson.Options);
        Directory.CreateDirectory(folder);
        new AtomicFile(folder + DefaultFileName(saveObj.GetType())).Write(m_utf8.GetBytes(text));
        Log.Info("Saved:" + folder);
    }

    public static bool DeleteJsonData<T>(string? filePath = null)
    {
        var path = string.IsNullOrEmpty(filePath) ? GetDefaultDataFilePath<T>() : filePath;
        if (!File.Exists(path))
        {
            return false;
        }
        File.Delete(path);
        Log.Info("Json Data Deleted: " + path);
        return true;
    }

    private static T[]? ParseTable<T>(string text, string path)
    {
        try
        {
            return JsonSerializer.Deserialize<T[]>(text, GameJson.Options) ?? [];
        }
        catch (JsonException e)
        {
            Log.Error($"[GameDataManager][LoadGameData] The table at {path} is not a readable list of {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    private static string? GetJsonString(string path)
    {
        var builtIn = BuiltInText.Find(path);
        if (builtIn is not null)
        {
            return builtIn;
        }
        var filePath = GetDefaultDataFolderPath() + path + FILE_EXTENSION;
        if (!string.IsNullOrEmpty(path) && File.Exists(filePath))
        {
            return File.ReadAllText(filePath, m_utf8);
        }
        Log.Error($"Can't find json file at {path} or {filePath} while getting json string.");
        return null;
    }

    private static string WithSlash(string folder) => folder.EndsWith('/') ? folder : folder + "/";
}

/// <summary>A data file that exists but cannot be read; it names the file.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string filePath, string message, Exception? inner = null)
        : base(message, inner) => FilePath = filePath;

    public string FilePath { get; }
}
