/*
 * Covers a fuzz run from its plan to its failure files. Two tests let a Supervisor carry out a
 * RunPlan and check the tally it returns for the loader; the third runs a planted loader in a
 * Session, writes the failure through FailureFolder and replays what it reads back.
 */
using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Mutation;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz.Tests;

/// <summary>Runs in worker processes, and failures written out and fed again.</summary>
public sealed class RunTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps the failure files of one test out of another's
    /// checks. The folder may never be created, which is why Dispose looks first.
    /// </summary>
    private readonly string m_output = Path.Combine(Path.GetTempPath(), "korvane-fuzz-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_output))
        {
            Directory.Delete(m_output, true);
        }
    }

    [Fact]
    public async Task WorkersSideBySideCountEveryInputOnce()
    {
        var plan = new RunPlan([Targets.Find("localisation")!], 1, 60, ShippedContent.Path, m_output, Limits.Default, Jobs: 2, Split: 3);

        var tally = (await new Supervisor(plan, TextWriter.Null).RunAsync()).Single();

        Assert.Equal(60, tally.Inputs);
        // Accepted and refused together must make up all 60, so an input that was lost, counted
        // twice or failed would show here.
        Assert.Equal(60, tally.Count(VerdictKind.Accepted) + tally.Count(VerdictKind.Refused));
        // With no failures the folder may be absent or empty; both pass.
        Assert.False(Directory.Exists(m_output) && Directory.EnumerateFiles(m_output).Any());
    }

    [Fact]
    public async Task AnInputPastTheTimeLimitIsWrittenOutAndANewWorkerGoesOnAfterIt()
    {
        // No input is read within a millisecond, so each one hangs and takes its worker with it.
        var target = Targets.Find("scripts")!;
        var plan = new RunPlan([target], 5, 3, ShippedContent.Path, m_output, Limits.Default with { Time = TimeSpan.FromMilliseconds(1) }, Jobs: 1, Split: 1);

        var tally = (await new Supervisor(plan, TextWriter.Null).RunAsync()).Single();

        // There is a single job, so three hangs mean that the run went on after each lost worker
        // instead of ending at the first.
        Assert.Equal(3, tally.Count(VerdictKind.Hang));
        var seeds = target.Seeds(ShippedContent.Path);
        for (long index = 0; index < 3; index++)
        {
            // File names carry loader, seed and a six-digit index: index 2 is read from
            // scripts-s5-000002 plus the record extension.
            var (input, record) = FailureFolder.Read(Path.Combine(m_output, $"scripts-s5-{index:D6}{FailureFolder.RECORD_EXTENSION}"));
            Assert.Equal(("scripts", 5, index, VerdictKind.Hang), (record.Loader, record.Seed, record.Index, record.Verdict));
            // The stored bytes must equal those made afresh from seed and index, so a record leads
            // back to its input either way.
            Assert.Equal(InputMaker.Make("scripts", seeds, 5, index).Bytes, input.Bytes);
        }
    }

    [Fact]
    public void AWrittenFailureReplaysTheSameWay()
    {
        using var session = new Session(new Throws(), 1, ShippedContent.Path, Limits.Default);
        var input = new FuzzInput("planted", 1, 42, "planted.json", ["tree: planted"], "{\"a\": [1, 2]}"u8.ToArray());
        var verdict = session.Run(input);

        var (again, record) = FailureFolder.Read(FailureFolder.Write(m_output, input, verdict));

        Assert.Equal(input.Bytes, again.Bytes);
        Assert.Equal(input.Mutations, again.Mutations);
        Assert.Equal((VerdictKind.NonRefusal, verdict.Signature!.ToString()), (record.Verdict, record.Signature));
        // The input read from disk must fail with the same key as the one in memory, which is what
        // makes a written failure usable for replay.
        Assert.Equal(verdict.Key, session.Run(again).Key);
    }

    private sealed class Throws : LoaderTarget
    {
        public override string Name => "planted";

        public override string Description => "throws";

        public override IReadOnlyList<SeedFile> Seeds(string content) => [];

        public override IReadOnlyList<string> FileNames(FuzzInput input) => [];

        public override string? Run(FuzzInput input, TrialContext trial) => throw new InvalidDataException("planted");
    }
}
