using System.Text.Json;

namespace Korvane.Game;

/// <summary>Checks a data asset makes as it is read; a failed check refuses the file with a message naming the member.</summary>
internal static class DataChecks
{
    /// <summary>Refuses a list that holds null where the game's code expects a record (the list itself may be absent).</summary>
    public static void NoNullItems<T>(IReadOnlyList<T?>? items, string member)
        where T : class
    {
        for (int i = 0; i < (items?.Count ?? 0); i++)
        {
            if (items![i] is null)
            {
                throw new JsonException($"{member}[{i}] is null; each entry is an object");
            }
        }
    }
}
