using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Running;

/// <summary>
/// Failing inputs on disk: "&lt;loader&gt;-s&lt;seed&gt;-&lt;index&gt;.input" holds the bytes fed to the loader, and the
/// ".json" beside it says what they were made from (loader, seed, index, seed file, mutations) and how they
/// failed, so that <c>--replay</c> can feed them again.
/// </summary>
public static class FailureFolder
{
    public const string INPUT_EXTENSION = ".input";
    public const string RECORD_EXTENSION = ".json";

    private static readonly JsonSerializerOptions m_json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes the input and its record into <paramref name="folder"/>; returns the record's path.</summary>
    public static string Write(string folder, FuzzInput input, Verdict verdict)
    {
        Directory.CreateDirectory(folder);
        string name = string.Create(CultureInfo.InvariantCulture, $"{input.Loader}-s{input.Seed}-{input.Index:D6}");
        string inputPath = Path.Combine(folder, name + INPUT_EXTENSION);
        File.WriteAllBytes(inputPath, input.Bytes);
        var record = new FailureRecord(input.Loader, input.Seed, input.Index, input.SeedFile, input.Mutations, verdict.Kind,
            verdict.Signature?.ToString() ?? verdict.Kind.ToString(), verdict.Signature?.Message ?? string.Empty, verdict.Detail,
            name + INPUT_EXTENSION, $"dotnet run --project tools/Fuzz -- --replay {Path.Combine(folder, name + RECORD_EXTENSION)}");
        string recordPath = Path.Combine(folder, name + RECORD_EXTENSION);
        File.WriteAllText(recordPath, JsonSerializer.Serialize(record, m_json));
        return recordPath;
    }

    /// <summary>The input and record of a failure, from its record or its input file.</summary>
    public static (FuzzInput Input, FailureRecord Record) Read(string path)
    {
        string recordPath = Path.ChangeExtension(path, RECORD_EXTENSION);
        var record = JsonSerializer.Deserialize<FailureRecord>(File.ReadAllText(recordPath), m_json)
            ?? throw new InvalidDataException($"{recordPath} holds no failure record");
        string inputPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(recordPath))!, record.InputFile);
        var input = new FuzzInput(record.Loader, record.Seed, record.Index, record.SeedFile, record.Mutations, File.ReadAllBytes(inputPath));
        return (input, record);
    }
}

/// <summary>What a failure file says about its input.</summary>
public sealed record FailureRecord(
    string Loader,
    int Seed,
    long Index,
    string SeedFile,
    IReadOnlyList<string> Mutations,
    VerdictKind Verdict,
    string Signature,
    string Message,
    string Detail,
    string InputFile,
    string Replay);
