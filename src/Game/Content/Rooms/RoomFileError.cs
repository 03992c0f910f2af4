namespace Korvane.Content.Rooms;

/// <summary>
/// A fault in a room file: the JSON path of the value at fault ("walls[3].size[1]",
/// "enemies[0].tuning.idle.speed", or empty for the file itself) and what is wrong with it.
/// </summary>
internal sealed class RoomFileError(string place, string problem) : Exception(problem)
{
    public string Place { get; } = place;

    /// <summary>"Room0.json: walls[3].size[1]: must be between 0.05 and 100".</summary>
    public string Describe(string file) => Place.Length == 0 ? $"{file}: {Message}" : $"{file}: {Place}: {Message}";

    /// <summary>The path of <paramref name="field"/> ("size", "lookAt[0]") of the entry at <paramref name="entry"/>; at the file's root, the field alone.</summary>
    public static string Join(string entry, string field) => entry.Length == 0 ? field : field.Length == 0 ? entry : $"{entry}.{field}";

    /// <summary>
    /// A fault found while an entry is furnished, from a message that starts with the field it is about
    /// ("tuning.idle.sped: this enemy has no such value"), placed under the entry.
    /// </summary>
    public static RoomFileError Within(string entry, string message)
    {
        int colon = message.IndexOf(": ", StringComparison.Ordinal);
        return colon > 0 ? new RoomFileError(Join(entry, message[..colon]), message[(colon + 2)..]) : new RoomFileError(entry, message);
    }
}
