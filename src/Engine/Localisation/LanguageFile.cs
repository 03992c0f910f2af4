/*
 * Turns one JSON file into a Language, or throws a FormatException whose message names the file.
 * Read deserialises into the private Document, checks it, then builds the Language. An IOException
 * passes through unwrapped; Localiser.Load catches both, logs them and goes on to the next file.
 */
using System.Text.Json;

namespace Korvane.Engine.Localisation;

/// <summary>
/// Reads a language file: a JSON object with "code", "name", "displayName" and "terms", the last an
/// object from each term to its translation. Adding a term is adding a line to each file.
/// </summary>
internal static class LanguageFile
{
    private static readonly JsonSerializerOptions m_options = Options();

    private static JsonSerializerOptions Options()
    {
        // Document holds fields, not properties, so it needs IncludeFields; Disallow makes a
        // misspelt key fail instead of being ignored.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public static Language Read(string file)
    {
        Document? document;
        try
        {
            document = JsonSerializer.Deserialize<Document>(File.ReadAllBytes(file), m_options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"[Localiser] {file} is not a valid language file at line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }
        // A file holding just the JSON literal null deserialises to null.
        if (document is null || string.IsNullOrWhiteSpace(document.code) || string.IsNullOrWhiteSpace(document.name))
        {
            throw new FormatException($"[Localiser] {file} needs a \"code\" and a \"name\".");
        }
        var terms = document.terms ?? new Dictionary<string, string>();
        foreach (var (term, text) in terms)
        {
            // The deserialiser can put a JSON null into the dictionary despite its non-nullable
            // type; rejecting it here keeps Localiser.Translate from returning null.
            if (text is null)
            {
                throw new FormatException($"[Localiser] {file}: the term \"{term}\" has no text.");
            }
        }
        return new Language(document.code, document.name, string.IsNullOrWhiteSpace(document.displayName) ? document.name : document.displayName, terms);
    }

    private sealed class Document
    {
        /// <summary>
        /// Field names are the JSON keys, matched case-sensitively, so renaming one changes the
        /// file format.
        /// </summary>
        public string code = "";
        public string name = "";
        public string? displayName = null;
        public Dictionary<string, string>? terms = null;
    }
}
