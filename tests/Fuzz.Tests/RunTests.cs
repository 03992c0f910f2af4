using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz.Tests;

/// <summary>A run in worker processes, and its failures written out and fed again.</summary>
public sealed class RunTests : IDisposable
{
    private readonly string m_output = Path.Combine(Path.GetTempPath(), "korvane-fuzz-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_output))
        {
            Directory.Delete(m_output, true);
        }
    }

    [Fact]
    public async Task WorkersCountEveryInputOnceAndWriteEachFailureSoThatItReplaysTheSameWay()
    {
        // Input scripts still fail on fields of the wrong type, which gives this run failures to write.
        var target = Targets.Find("scripts")!;
        var plan = new RunPlan([target], 1, 120, ShippedContent.Path, m_output, Limits.Default, Jobs: 2, Split: 3);

        var tally = (await new Supervisor(plan, TextWriter.Null).RunAsync()).Single();

        Assert.Equal(120, tally.Inputs);
        Assert.True(tally.FailureCount > 0, "the run found nothing to write");
        var records = Directory.GetFiles(m_output, "*" + FailureFolder.RECORD_EXTENSION);
        Assert.Equal(tally.FailureCount, records.Length);
        using var session = new Session(target, plan.Seed, ShippedContent.Path, plan.Limits);
        foreach (string file in records.Order(StringComparer.Ordinal).Take(3))
        {
            var (input, record) = FailureFolder.Read(file);
            Assert.Equal(session.Make(input.Index).Bytes, input.Bytes);
            var verdict = session.Run(input);
            Assert.Equal(record.Verdict, verdict.Kind);
            Assert.Equal(record.Signature, verdict.Signature!.ToString());
        }
    }
}
