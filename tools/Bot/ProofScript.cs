using System.Globalization;
using System.Text;
using Korvane.Engine.Scripting;
using Korvane.Game;

namespace Korvane.Bot;

/// <summary>
/// A mission's winning play as an input script of the game's own format, one event a line, and the file it is kept in:
/// <c>content/scripts/proofs/mission3-E.json</c> is mission 3 at expert, <c>daily-P.json</c> the daily mission at
/// professional. The window plays one with <c>--mission 3 --difficulty E --input-script</c> and the file (seed 0).
/// </summary>
public static class ProofScript
{
    /// <summary>The difficulties a proof is made at, by the letters the command line takes.</summary>
    public static readonly IReadOnlyList<(string Letter, string Code)> Difficulties = [("N", ""), ("E", "E"), ("P", "P")];

    /// <summary>The file name of the proof of <paramref name="mission"/> at the difficulty <paramref name="code"/>.</summary>
    public static string FileName(int mission, string code) =>
        string.Create(CultureInfo.InvariantCulture, $"{(mission == MainMenuManager.DAILY_MISSION ? "daily" : $"mission{mission}")}-{Letter(code)}.json");

    /// <summary>The command-line letter of a difficulty code: "N" for normal's empty code.</summary>
    public static string Letter(string code) => code.Length == 0 ? "N" : code;

    /// <summary>The difficulty code of a command-line letter.</summary>
    public static string Code(string letter) => letter is "N" or "n" ? string.Empty : letter.ToUpperInvariant();

    /// <summary>The script's JSON text: the touches at their frames, floor points as [x, z].</summary>
    public static string Json(IEnumerable<InputScriptEvent> events)
    {
        var text = new StringBuilder("{\"events\": [\n");
        bool first = true;
        foreach (var e in events)
        {
            if (!first)
            {
                text.Append(",\n");
            }
            first = false;
            string action = e.Action switch
            {
                InputScriptAction.Down => "down",
                InputScriptAction.Move => "move",
                InputScriptAction.Up => "up",
                _ => throw new ArgumentException($"a proof holds touches only, not {e.Action}", nameof(events)),
            };
            var (place, point) = e.Floor is { } floor ? ("floor", floor) : ("screen", e.Screen!.Value);
            text.Append(CultureInfo.InvariantCulture, $"  {{\"frame\": {e.Frame}, \"{action}\": {{\"{place}\": [{point.X.ToString(CultureInfo.InvariantCulture)}, {point.Y.ToString(CultureInfo.InvariantCulture)}]}}}}");
        }
        return text.Append("\n]}\n").ToString();
    }

    /// <summary>Reads a proof back as the game reads any input script.</summary>
    public static InputScript Parse(string json, string fileName = "proof.json") => InputScript.Parse(fileName, json);
}
