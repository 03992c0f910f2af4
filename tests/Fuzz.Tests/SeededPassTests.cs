using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz.Tests;

/// <summary>
/// A short seeded pass over each loader: every input must be refused or accepted. The game properties get
/// fewer inputs, as nearly every one it takes plays a mission (the in-mission scene costs a tenth of a second).
/// </summary>
public class SeededPassTests
{
    private const int SEED = 1;

    [Theory]
    [InlineData("save", 200)]
    [InlineData("preferences", 200)]
    [InlineData("rooms", 200)]
    [InlineData("data", 200)]
    [InlineData("properties", 100)]
    [InlineData("localisation", 200)]
    [InlineData("scripts", 200)]
    public void EveryInputIsRefusedOrAccepted(string loader, int count)
    {
        using var session = new Session(Targets.Find(loader)!, SEED, ShippedContent.Path, Limits.Default);
        var tally = new Tally(loader);
        session.RunAll(0, count, (input, verdict) => tally.Add(verdict, input));
        Assert.True(tally.FailureCount == 0, Report.Markdown([tally], $"--loader {loader} --seed {SEED} --count {count}"));
        Assert.Equal(count, tally.Inputs);
    }
}
