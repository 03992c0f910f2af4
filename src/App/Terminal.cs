using System.Diagnostics.CodeAnalysis;

namespace Korvane.App;

/// <summary>
/// What the executable itself says on the terminal: the usage, and the one line that tells why it
/// stopped. Everything the game says while it runs goes through the log instead.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The executable's own terminal output.")]
internal static class Terminal
{
    /// <summary>Writes <paramref name="line"/> to standard output.</summary>
    public static void Say(string line) => Console.WriteLine(line);

    /// <summary>Writes "Korvane: " and <paramref name="problem"/> to standard error.</summary>
    public static void Complain(string problem) => Console.Error.WriteLine($"Korvane: {problem}");

    /// <summary>Writes <paramref name="line"/> to standard error as it stands.</summary>
    public static void Error(string line) => Console.Error.WriteLine(line);
}
