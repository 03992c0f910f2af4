namespace Korvane.Content.Rooms;

/// <summary>A fault in a room file: the entry it is in ("walls[3]", or empty for the file itself) and what is wrong.</summary>
internal sealed class RoomFileError(string entry, string problem) : Exception(problem)
{
    public string Entry { get; } = entry;

    public string Describe(string file) => Entry.Length == 0 ? $"{file}: {Message}" : $"{file}: {Entry}: {Message}";
}
