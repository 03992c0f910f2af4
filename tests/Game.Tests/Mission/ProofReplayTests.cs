using Korvane.Bot;
using Korvane.Engine.Resources;
using Korvane.Engine.Scripting;

namespace Korvane.Game.Tests.Mission;

/// <summary>
/// The bot's winning plays under content/scripts/proofs, replayed headless as the window plays an input script: each
/// one still wins its mission, so a change to a room or a rule that makes a room unwinnable shows here.
/// </summary>
public class ProofReplayTests
{
    private static readonly string m_folder = Path.Combine(ContentFolder.Path, "scripts", "proofs");

    public static TheoryData<string> Proofs() => new(ProofFiles());

    private static string[] ProofFiles() =>
        [.. Directory.EnumerateFiles(m_folder, "*.json").Select(static path => Path.GetFileName(path)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Proofs))]
    public void TheProofWinsItsMission(string file)
    {
        var (mission, code) = BotMissions.OfProofFile(file);
        var result = ProofReplay.Run(mission, code, InputScript.Load(Path.Combine(m_folder, file)));

        Assert.True(result.Report.missionWon, $"{file} no longer wins; the mission stood at:\n{result.Report.ToJson()}");
        Assert.Equal(0, result.ErrorLines);
    }

    [Fact]
    public void AProofReplayedTwice_GivesTheSameReport_ByteForByte()
    {
        string file = ProofFiles()[0];
        var (mission, code) = BotMissions.OfProofFile(file);
        var script = InputScript.Load(Path.Combine(m_folder, file));

        string first = ProofReplay.Run(mission, code, script).Report.ToJson();
        string second = ProofReplay.Run(mission, code, script).Report.ToJson();

        Assert.Equal(first, second);
    }
}
