using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Xunit;

namespace Korvane.Testing;

/// <summary>
/// A headless host for one test: fixed 60 Hz frames, a fixed seed and a log kept in memory.
/// Disposing it fails the test when an error was logged that the test did not expect.
/// Test assemblies run without parallelism, so each test has the process to itself.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly List<string> m_expectedErrors = new();

    public TestHost(HostOptions? options = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        Log = new MemoryLogSink();
        Host = new EngineHost((options ?? new HostOptions()) with { DataPath = options?.DataPath ?? DataPath }, Log);
    }

    public EngineHost Host { get; }

    public MemoryLogSink Log { get; }

    public string DataPath { get; }

    /// <summary>An error line containing <paramref name="fragment"/> is expected; it is checked that it came.</summary>
    public void ExpectError(string fragment) => m_expectedErrors.Add(fragment);

    public void Step() => Host.Step();

    public void RunFrames(int count) => Host.RunFrames(count);

    public bool RunUntil(Func<bool> condition, int maxFrames = 6000) => Host.RunUntil(condition, maxFrames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            var errors = Log.Errors.ToList();
            foreach (var expected in m_expectedErrors)
            {
                Assert.True(errors.Any(e => e.Contains(expected, StringComparison.Ordinal)), $"Expected an error containing \"{expected}\"; the log has: {string.Join(" | ", errors)}");
            }
            var unexpected = errors.Where(e => !m_expectedErrors.Any(x => e.Contains(x, StringComparison.Ordinal))).ToList();
            Assert.True(unexpected.Count == 0, "Unexpected errors were logged:\n" + string.Join("\n", unexpected));
        }
        finally
        {
            if (Directory.Exists(DataPath))
            {
                Directory.Delete(DataPath, true);
            }
        }
    }
}
