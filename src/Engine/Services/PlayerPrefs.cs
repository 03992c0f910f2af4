using Korvane.Engine.Hosting;

namespace Korvane.Engine.Services;

/// <summary>
/// The running host's preference store, kept in "preferences.json" of the <see cref="DataFolder"/>.
/// It is read on first use; every change is on the disk before the call returns.
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The store's file inside the data folder.</summary>
    public const string FILE_NAME = "preferences.json";

    private static readonly HostStatic<PreferenceStore?> m_store = new(() => null);

    /// <summary>The running host's store, read from the data folder on first use.</summary>
    public static PreferenceStore Store => m_store.Value ??= new PreferenceStore(Path.Combine(DataFolder.Path, FILE_NAME));

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none or another kind.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none or another kind.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none or another kind.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a value of any kind, and writes the file.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>
    /// Stores a finite float under <paramref name="key"/>, replacing a value of any kind, and writes the file; NaN
    /// and infinities throw ArgumentException.
    /// </summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Stores a string under <paramref name="key"/> (null is kept as empty), replacing a value of any kind, and writes the file.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes whatever <paramref name="key"/> holds and writes the file; an absent key changes nothing.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every value and writes the file.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the values again if an earlier write failed; otherwise does nothing, since every change is already written.</summary>
    public static void Save() => Store.Save();

    /// <summary>As <see cref="Save"/>, for a store that has been read in this run; one never used is not read just to be written.</summary>
    internal static void SaveIfOpen() => m_store.Value?.Save();
}
