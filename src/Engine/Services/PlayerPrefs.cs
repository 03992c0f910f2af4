using Korvane.Engine.Hosting;

namespace Korvane.Engine.Services;

/// <summary>
/// The running host's preference store, kept in "preferences.json" of the <see cref="DataFolder"/>.
/// It is read on first use; every change is on the disk before the call returns.
/// </summary>
public static class PlayerPrefs
{
    public const string FILE_NAME = "preferences.json";

    private static readonly HostStatic<PreferenceStore?> m_store = new(() => null);

    public static PreferenceStore Store => m_store.Value ??= new PreferenceStore(Path.Combine(DataFolder.Path, FILE_NAME));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Save();
}
