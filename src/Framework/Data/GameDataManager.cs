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

    /// <summary>
    /// Loads the table of <typeparamref name="T"/> from the JSON array at <paramref name="path"/> (a built-in
    /// text asset, else path + ".txt" in the data folder) unless it is already loaded, and returns a copy of it.
    /// Missing or unreadable text is logged and leaves the table as it was (null when it was never loaded).
    /// </summary>
    /// <param name="path">The table's path without extension.</param>
    /// <param name="isForceUpdate">Read the text again and replace a table that is already loaded.</param>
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

    /// <summary>Loads the table as <see cref="LoadGameData{T}(string, bool)"/> does and returns its first record with <see cref="IGameData.ID"/> <paramref name="id"/>, or null.</summary>
    /// <param name="path">The table's path without extension.</param>
    /// <param name="id">The record's id within the table.</param>
    /// <param name="isForceUpdate">Read the text again and replace a table that is already loaded.</param>
    public static T? LoadGameData<T>(string path, int id, bool isForceUpdate = false)
        where T : class, IGameData
    {
        LoadGameData<T>(path, isForceUpdate);
        return GetGameData<T>(id);
    }

    /// <summary>The first record of the loaded table whose <see cref="IGameData.ID"/> is <paramref name="id"/>, or null; a table never loaded is logged as an error.</summary>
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

    /// <summary>A new array of the table's records in table order (changing it leaves the table alone), or null when the table was never loaded.</summary>
    public static T[]? GetAllGameData<T>()
        where T : IGameData =>
        m_gameData.Value.TryGetValue(typeof(T), out var table) ? table.Cast<T>().ToArray() : null;

    /// <summary>The folder of saved files: the application's data folder + "/Resources/Datas/", ending with a slash.</summary>
    public static string GetDefaultDataFolderPath() => Application.persistentDataPath + DATA_FOLDER;

    /// <summary>The file that <typeparamref name="T"/> is saved to and loaded from by default: the data folder + <see cref="DefaultFileName"/>.</summary>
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
    /// <exception cref="GameDataException">The file exists but does not hold a readable <typeparamref name="T"/>, or the file system refuses to read it.</exception>
    public static T? LoadJsonData<T>(string? filePath = null)
        where T : class
    {
        var path = string.IsNullOrEmpty(filePath) ? GetDefaultDataFilePath<T>() : filePath;
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path, m_utf8), GameJson.Options)
                ?? throw new GameDataException(path, $"{path} holds null instead of a {typeof(T).Name}.");
        }
        catch (JsonException e)
        {
            throw new GameDataException(path, $"{path} is not a readable {typeof(T).Name}: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(path, $"{path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Writes one object (or, for several, a JSON array of them) into a file of folder <paramref name="path"/>
    /// named after the array's element type. The file is replaced whole (a crash mid-write keeps the old
    /// one) and the previous content stays beside it as a ".bak" copy. When the folder or the disk refuses, the
    /// file system's IOException or UnauthorizedAccessException reaches the caller, the file and its copy are left
    /// as they were, and no temporary file is left behind.
    /// </summary>
    public static void SaveData(object[] saveObj, string? path = null)
    {
        var folder = WithSlash(string.IsNullOrEmpty(path) ? GetDefaultDataFolderPath() : path);
        object value = saveObj.Length == 1 ? saveObj[0] : saveObj;
        var text = JsonSerializer.Serialize(value, value.GetType(), GameJson.Options);
        Directory.CreateDirectory(folder);
        new AtomicFile(folder + DefaultFileName(saveObj.GetType())).Write(m_utf8.GetBytes(text));
        Log.Debug("Saved:" + folder);
    }

    /// <summary>Deletes the saved file (the default file of <typeparamref name="T"/> when <paramref name="filePath"/> is empty) and logs it; false when there was no file.</summary>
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
            return BuiltInText.Read(filePath);
        }
        Log.Error($"Can't find json file at {path} or {filePath} while getting json string.");
        return null;
    }

    private static string WithSlash(string folder) => folder.EndsWith('/') ? folder : folder + "/";
}

/// <summary>A data file that exists but cannot be read; it names the file.</summary>
public sealed class GameDataException : Exception
{
    /// <summary>An error about <paramref name="filePath"/>; <paramref name="message"/> names the file and what is wrong with it.</summary>
    /// <param name="filePath">The unreadable file.</param>
    /// <param name="message">What is wrong, naming the file.</param>
    /// <param name="inner">The reader's own error, if any.</param>
    public GameDataException(string filePath, string message, Exception? inner = null)
        : base(message, inner) => FilePath = filePath;

    /// <summary>The path of the file that could not be read.</summary>
    public string FilePath { get; }
}
