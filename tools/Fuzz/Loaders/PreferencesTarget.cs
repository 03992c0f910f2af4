/*
 * Checks that whatever the preference store accepts from a mutated file survives being written and
 * read again. Run puts the input in the data folder, snapshots every key of interest through the
 * store, forces a write, then opens a second store on the same path and compares. The keys come
 * from the input itself and from the game's constants, so even an unreadable file is checked
 * against the game's keys. A mismatch, or an error logged by the second store, is thrown as a
 * broken invariant; Run itself returns null.
 */
using System.Text.Json;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Services;
using Korvane.Fuzz.Mutation;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// The preferences file, "preferences.json" in the data folder, read by the engine's preference store:
/// every key is read as each kind, a change is written (which writes every value), and a second store
/// must read back what the first held. The game's own readers of stored values run once too.
/// </summary>
public sealed class PreferencesTarget : LoaderTarget
{
    private const string PROBE_KEY = "Fuzz.Probe";
    private const string TIME_COUNTER_KEY = "GameTimeCounterTime";
    private const string MISSING = "\0missing";

    public override string Name => "preferences";

    public override string Description => "the preferences file (the engine's PreferenceStore, preferences.json); seed: a made file with the game's keys";

    public override IReadOnlyList<SeedFile> Seeds(string content) => [new SeedFile("made/preferences.json", MadeFile())];

    public override IReadOnlyList<string> FileNames(FuzzInput input) => [PlayerPrefs.FILE_NAME];

    public override string? Run(FuzzInput input, TrialContext trial)
    {
        string file = Path.Combine(DataFolder.Path, PlayerPrefs.FILE_NAME);
        // The bytes must be in place before the store is asked for, since the store is what reads
        // them.
        File.WriteAllBytes(file, input.Bytes);
        var store = PlayerPrefs.Store;
        // Distinct is required: a game key that the file also names would come up twice, and
        // ToDictionary throws on a repeated key.
        var keys = KeysIn(input.Bytes).Concat(GameKeys()).Distinct().ToList();
        var before = keys.ToDictionary(k => k, k => Read(store, k));
        // A set writes the file at once, as MadeFile relies on too, so this pair needs no separate
        // save call.
        store.SetInt(PROBE_KEY, 1);
        store.DeleteKey(PROBE_KEY);
        // Counted only now, so that errors logged while reading the mutated input are not blamed
        // on the file the store wrote.
        int errors = trial.Log.ErrorCount;
        var again = new PreferenceStore(store.FilePath);
        if (trial.Log.ErrorCount > errors)
        {
            throw new InvariantBrokenException("preferences written then refused", $"the store refuses the file it wrote: {trial.Log.Errors.LastOrDefault()}");
        }
        foreach (string key in keys)
        {
            if (Read(again, key) != before[key])
            {
                throw new InvariantBrokenException("preferences round trip", $"\"{key}\" reads back as {Read(again, key)}, not {before[key]}");
            }
        }
        // These come after the comparison, so nothing they store can disturb it.
        new GameObject("Counter").AddComponent<GameTimeCounter>().ForceCollect();
        _ = Localiser.Translate("MISSION");
        return null;
    }

    /// <summary>
    /// The float is compared by its bits because NaN never equals itself: a missing key, read as
    /// NaN both times, would otherwise look changed. Bits also tell 0 from -0. Has separates an
    /// absent key from a stored value that happens to equal a default.
    /// </summary>
    private static (bool Has, int Int, int FloatBits, string Text) Read(PreferenceStore store, string key) =>
        (store.HasKey(key), store.GetInt(key, int.MinValue), BitConverter.SingleToInt32Bits(store.GetFloat(key, float.NaN)), store.GetString(key, MISSING));

    /// <summary>The keys the file's three sections name, when it is JSON enough to say.</summary>
    private static IEnumerable<string> KeysIn(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return [];
            }
            // For {"a":{"x":1},"b":3} this gives only x. ToList must stay inside the try: a lazy
            // query would run after the document is disposed, and its exceptions would miss the
            // catch.
            return document.RootElement.EnumerateObject()
                .Where(section => section.Value.ValueKind == JsonValueKind.Object)
                .SelectMany(section => section.Value.EnumerateObject().Select(p => p.Name))
                .ToList();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a name with half a surrogate pair, which the store refuses too.
            return [];
        }
    }

    /// <summary>
    /// Reflection picks up each public constant of QuickSaveKey, so a new one is covered without a
    /// change here, but it must be a string or the cast throws.
    /// </summary>
    private static IEnumerable<string> GameKeys() =>
        typeof(QuickSaveKey).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Append(Localiser.LANGUAGE_KEY).Append(TIME_COUNTER_KEY);

    /// <summary>A mission half played in Korean: where the player is, the in-mission totals, the countdowns and the language.</summary>
    private static byte[] MadeFile()
    {
        // The random name keeps parallel runs apart and does not reach the seed's bytes. The store
        // has to create the folder, as nothing here does.
        string folder = Path.Combine(Path.GetTempPath(), "korvane-fuzz", "seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new PreferenceStore(Path.Combine(folder, PlayerPrefs.FILE_NAME));
            store.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, 1);
            store.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, "E");
            store.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 2);
            store.SetInt(QuickSaveKey.CURRENT_TUTORIAL_INDEX, 4);
            store.SetString(QuickSaveKey.CURRENT_LANG_DISPLAY_TEXT, "한국어");
            store.SetString(Localiser.LANGUAGE_KEY, "ko-KR");
            store.SetString(TIME_COUNTER_KEY, "1800000000");
            store.SetString(QuickSaveKey.STAMINA_TIME, "1800000300");
            store.SetFloat(QuickSaveKey.FREE_BOX_REMAINING_TIME, 1799.5f);
            store.SetInt(QuickSaveKey.INGAME_CURRENT_FALL_TIMES, 1);
            store.SetInt(QuickSaveKey.INGAME_CURRENT_LOSE_HP, 35);
            store.SetInt(QuickSaveKey.INGAME_CURRENT_ENEMY_COUNT, 7);
            store.SetInt(QuickSaveKey.INGAME_CURRENT_ALIVE_ENEMY_COUNT, 3);
            store.SetFloat(QuickSaveKey.INGAME_CURRENT_PLAYING_TIME, 83.25f);
            store.SetInt(QuickSaveKey.INGAME_AGENT0_HP, 64);
            store.SetInt(QuickSaveKey.INGAME_AGENT0_AMMO, 5);
            store.SetInt(QuickSaveKey.INGAME_AGENT1_HP, 100);
            store.SetInt(QuickSaveKey.INGAME_AGENT1_AMMO, 12);
            store.SetInt(QuickSaveKey.INGAME_CURRENT_CASH, 450);
            return File.ReadAllBytes(store.FilePath);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
