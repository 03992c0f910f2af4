using Korvane.Bot;
using Korvane.Engine.Resources;

namespace Korvane.Game.Tests.Mission;

/// <summary>
/// The bot's winning plays under content/scripts/proofs, replayed headless as the window plays an input script: each
/// one still wins its mission, so a change to a room or a rule that makes a room unwinnable shows here.
/// </summary>
public class ProofReplayTests
{
    private static readonly string m_folder = Path.Combine(ContentFolder.Path, "scripts", "proofs");

    [Fact]
    public void EveryProofWinsItsMission()
    {
        // The game's state is class-wide, so the proofs run side by side in worker processes, one a core.
        var lines = WorkerProcess.Replay(ProofFiles(), Environment.ProcessorCount);

        var failed = lines.Where(static l => !l.Won || l.ErrorLines > 0).Select(static l => $"{l.File} ({l.ErrorLines} error lines):\n{l.Report}").ToList();
        Assert.True(failed.Count == 0, "proofs that no longer win:\n" + string.Join("\n", failed));
        Assert.Equal(ProofFiles().Length, lines.Count);
    }

    [Fact]
    public void AProofReplayedHereAndInAWorker_GivesTheSameReport_ByteForByte()
    {
        string file = ProofFiles()[0];

        var here = ReplayLine.Of(file);
        var worker = WorkerProcess.Replay([file], 1).Single();

        Assert.True(here.Won, here.Report);
        Assert.Equal(here.Report, worker.Report);
    }

    private static string[] ProofFiles() =>
        [.. Directory.EnumerateFiles(m_folder, "*.json").Order(StringComparer.Ordinal)];
}
