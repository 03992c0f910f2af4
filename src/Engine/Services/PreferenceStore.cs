using System.Text;
using System.Text.Json;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Services;

/// <summary>
/// Named values of three kinds (32-bit integers, 32-bit floats, strings) kept in one JSON file.
/// Every change is written at once through an <see cref="AtomicFile"/>, so values survive a crash
/// or a closed window. A key holds one kind at a time: reading it as another kind gives the default.
/// A damaged file is reported, kept aside as "*.damaged", and the last good copy is used instead.
/// </summary>
public sealed class PreferenceStore
{
    private const string INTS = "ints";
    private const string FLOATS = "floats";
    private const string STRINGS = "strings";

    private readonly AtomicFile m_file;
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_strings = new(StringComparer.Ordinal);
    private bool m_fileIsDamaged;
    private bool m_dirty;

    /// <summary>
    /// Reads the store from <paramref name="path"/> (or its backup when it is damaged or missing); a missing file
    /// gives an empty store.
    /// </summary>
    public PreferenceStore(string path)
        : this(new AtomicFile(path))
    {
    }

    internal PreferenceStore(AtomicFile file)
    {
        m_file = file;
        Load();
    }

    /// <summary>The JSON file the values are written to.</summary>
    public string FilePath => m_file.Path;

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none or another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) => m_ints.TryGetValue(key, out int value) ? value : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none or another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => m_floats.TryGetValue(key, out float value) ? value : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when it holds none or another kind.</summary>
    public string GetString(string key, string defaultValue = "") => m_strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key) => m_ints.ContainsKey(key) || m_floats.ContainsKey(key) || m_strings.ContainsKey(key);

    /// <summary>
    /// Stores an integer under <paramref name="key"/>, replacing a value of any kind, and writes the file unless the
    /// value is unchanged.
    /// </summary>
    public void SetInt(string key, int value) => Set(m_ints, key, value);

    /// <summary>
    /// Stores a finite float under <paramref name="key"/>, replacing a value of any kind, and writes the file unless
    /// the value is unchanged; NaN and infinities throw ArgumentException.
    /// </summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"[PlayerPrefs][SetFloat] {key} cannot hold {value}; only finite numbers are kept.", nameof(value));
        }
        Set(m_floats, key, value);
    }

    /// <summary>
    /// Stores a string under <paramref name="key"/> (null is kept as empty), replacing a value of any kind, and
    /// writes the file unless the value is unchanged.
    /// </summary>
    public void SetString(string key, string value) => Set(m_strings, key, value ?? string.Empty);

    /// <summary>Removes whatever <paramref name="key"/> holds and writes the file; an absent key changes nothing.</summary>
    public void DeleteKey(string key)
    {
        if (m_ints.Remove(key) | m_floats.Remove(key) | m_strings.Remove(key))
        {
            Changed();
        }
    }

    /// <summary>Removes every value and writes the file; an empty store is left alone.</summary>
    public void DeleteAll()
    {
        if (m_ints.Count + m_floats.Count + m_strings.Count == 0)
        {
            return;
        }
        m_ints.Clear();
        m_floats.Clear();
        m_strings.Clear();
        Changed();
    }

    /// <summary>Writes the values if a change has not reached the disk yet (after a failed write).</summary>
    public void Save()
    {
        if (!m_dirty)
        {
            return;
        }
        try
        {
            m_file.Write(Serialize(), backUpCurrent: !m_fileIsDamaged);
            m_dirty = false;
            m_fileIsDamaged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PlayerPrefs][Save] Could not write {m_file.Path}: {e.Message}. The values are kept in memory and written with the next change.");
        }
    }

    private void Set<T>(Dictionary<string, T> kind, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool same = kind.TryGetValue(key, out var old) && EqualityComparer<T>.Default.Equals(old, value);
        if (same)
        {
            return;
        }
        m_ints.Remove(key);
        m_floats.Remove(key);
        m_strings.Remove(key);
        kind[key] = value;
        Changed();
    }

    private void Changed()
    {
        m_dirty = true;
        Save();
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(INTS);
            foreach (var (key, value) in m_ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }
            writer.WriteEndObject();
            writer.WriteStartObject(FLOATS);
            foreach (var (key, value) in m_floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteNumber(key, value);
            }
            writer.WriteEndObject();
            writer.WriteStartObject(STRINGS);
            foreach (var (key, value) in m_strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteString(key, value);
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (!File.Exists(m_file.Path))
        {
            if (File.Exists(m_file.BackupPath))
            {
                Log.Warning($"[PlayerPrefs] {m_file.Path} is missing; reading the backup {m_file.BackupPath}.");
                TryRead(m_file.BackupPath, out _);
            }
            return;
        }
        if (TryRead(m_file.Path, out string problem))
        {
            return;
        }
        m_fileIsDamaged = true;
        string kept = m_file.Path + ".damaged";
        File.Copy(m_file.Path, kept, overwrite: true);
        if (File.Exists(m_file.BackupPath) && TryRead(m_file.BackupPath, out string backupProblem))
        {
            Log.Error($"[PlayerPrefs] {m_file.Path} is damaged ({problem}); the previous good copy {m_file.BackupPath} is used, so the latest changes may be missing. The damaged file is kept as {kept}.");
            return;
        }
        Log.Error($"[PlayerPrefs] {m_file.Path} is damaged ({problem}) and no good copy exists; starting with no preferences. The damaged file is kept as {kept}.");
    }

    /// <summary>Fills the store from <paramref name="path"/>; on failure the store stays empty and <paramref name="problem"/> says why.</summary>
    private bool TryRead(string path, out string problem)
    {
        m_ints.Clear();
        m_floats.Clear();
        m_strings.Clear();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the content is not a JSON object");
            }
            ReadSection(root, INTS, m_ints, static e => e.GetInt32());
            ReadSection(root, FLOATS, m_floats, static e => e.GetSingle());
            ReadSection(root, STRINGS, m_strings, static e => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException("not a string"));
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            m_ints.Clear();
            m_floats.Clear();
            m_strings.Clear();
            problem = e.Message;
            return false;
        }
    }

    private static void ReadSection<T>(JsonElement root, string section, Dictionary<string, T> into, Func<JsonElement, T> read)
    {
        if (!root.TryGetProperty(section, out var values))
        {
            return;
        }
        if (values.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{section}\" is not an object");
        }
        foreach (var property in values.EnumerateObject())
        {
            try
            {
                into[property.Name] = read(property.Value);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                throw new FormatException($"\"{section}.{property.Name}\" holds {property.Value.GetRawText()}, not a {typeof(T).Name}", e);
            }
        }
    }
}
