using System.Text;
using System.Text.Json;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Services;

/// <summary>
/// Named values of three kinds (32-bit integers, 32-bit floats, strings) kept in one JSON file.
/// Every change is written at once through an <see cref="AtomicFile"/>, so values survive a crash
/// or a closed window. A key holds one kind at a time: reading it as another kind gives the default.
/// A damaged or unreadable file is reported, kept aside as "*.damaged", and the last good copy is used
/// instead and written back; a number out of its kind's range spoils only its own key.
/// </summary>
public sealed class PreferenceStore
{
    private const string INTS = "ints";
    private const string FLOATS = "floats";
    private const string STRINGS = "strings";
    private const string DAMAGED_SUFFIX = ".damaged";

    private readonly AtomicFile m_file;
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_strings = new(StringComparer.Ordinal);
    private bool m_fileIsDamaged;
    private bool m_dirty;
    private bool m_writeRefused;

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
        // Values taken from the backup, or read with a key dropped, are written back at once.
        Save();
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
        ClearValues();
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
            if (m_writeRefused)
            {
                m_writeRefused = false;
                Log.Info($"[PlayerPrefs][Save] {m_file.Path} takes writes again; every value is on the disk.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line for a run of refused writes: while the disk refuses, every change would say the same.
            if (!m_writeRefused)
            {
                m_writeRefused = true;
                Log.Error($"[PlayerPrefs][Save] Could not write {m_file.Path} ({e.Message}); the values are kept in memory and written with the next change.");
            }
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
                m_dirty = TryRead(m_file.BackupPath, out _);
            }
            return;
        }
        if (TryRead(m_file.Path, out string problem))
        {
            return;
        }
        m_fileIsDamaged = true;
        string kept = SetAside(move: true);
        if (File.Exists(m_file.BackupPath) && TryRead(m_file.BackupPath, out _))
        {
            Log.Error($"[PlayerPrefs] {m_file.Path} {problem}; the previous good copy {m_file.BackupPath} is used, so the latest changes may be missing. {kept}");
            m_dirty = true;
            return;
        }
        Log.Error($"[PlayerPrefs] {m_file.Path} {problem} and no good copy exists; starting with no preferences. {kept}");
    }

    /// <summary>Keeps the store's file as "*.damaged" (moved, or copied when its other keys are still used) and says where, or why it could not.</summary>
    private string SetAside(bool move)
    {
        string kept = m_file.Path + DAMAGED_SUFFIX;
        try
        {
            if (move)
            {
                File.Move(m_file.Path, kept, overwrite: true);
            }
            else
            {
                File.Copy(m_file.Path, kept, overwrite: true);
            }
            return $"The file is kept as {kept}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The file could not be set aside ({e.Message}) and is left as it is.";
        }
    }

    /// <summary>
    /// Fills the store from <paramref name="path"/>; on failure the store stays empty and <paramref name="problem"/>
    /// says why. A number out of its kind's range (a float beyond ±3.4e38, an integer beyond 32 bits or with a
    /// fraction) spoils only its own key: the key is dropped and reported, and the file is set aside and written
    /// again without it.
    /// </summary>
    private bool TryRead(string path, out string problem)
    {
        ClearValues();
        var spoiled = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the content is not a JSON object");
            }
            ReadSection(root, INTS, "32-bit integer", m_ints, spoiled, static (JsonElement e, out int value) => Number(e).TryGetInt32(out value));
            ReadSection(root, FLOATS, "32-bit float", m_floats, spoiled, static (JsonElement e, out float value) => Number(e).TryGetSingle(out value) && float.IsFinite(value));
            ReadSection(root, STRINGS, "string", m_strings, spoiled, static (JsonElement e, out string value) =>
            {
                value = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException("not a string");
                return true;
            });
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            ClearValues();
            problem = $"is damaged ({e.Message})";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ClearValues();
            problem = $"cannot be read ({e.Message})";
            return false;
        }
        problem = string.Empty;
        if (spoiled.Count > 0)
        {
            string kept = path == m_file.Path ? SetAside(move: false) : string.Empty;
            Log.Error($"[PlayerPrefs] {path} is damaged in part: {string.Join(", ", spoiled)}; those keys are dropped and the others kept. {kept}");
            m_dirty = true;
        }
        return true;
    }

    private void ClearValues()
    {
        m_ints.Clear();
        m_floats.Clear();
        m_strings.Clear();
    }

    private static JsonElement Number(JsonElement e) => e.ValueKind == JsonValueKind.Number ? e : throw new FormatException("not a number");

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    /// <summary>
    /// Reads one section; a value of the wrong JSON kind spoils the whole file (FormatException), a number its
    /// reader refuses only its key, which is added to <paramref name="spoiled"/>.
    /// </summary>
    private static void ReadSection<T>(JsonElement root, string section, string kind, Dictionary<string, T> into, List<string> spoiled, ValueReader<T> read)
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
            bool fits;
            T value;
            try
            {
                fits = read(property.Value, out value);
            }
            catch (FormatException e)
            {
                throw new FormatException($"\"{section}.{property.Name}\" holds {property.Value.GetRawText()}, not a {kind}", e);
            }
            if (fits)
            {
                into[property.Name] = value;
            }
            else
            {
                spoiled.Add($"\"{section}.{property.Name}\" holds {property.Value.GetRawText()}, beyond a {kind}");
            }
        }
    }
}
