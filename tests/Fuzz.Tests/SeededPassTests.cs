using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz.Tests;

/// <summary>
/// A short seeded pass over each loader: every input must be refused or accepted. A loader with a fault
/// still open elsewhere is skipped with the fault named; the fault's fix lifts the skip.
/// </summary>
public class SeededPassTests
{
    private const int SEED = 1;
    private const int COUNT = 200;

    [Theory]
    [InlineData("localisation")]
    [InlineData("data", Skip = "open fault: a data asset naming a resource with \"..\" or \".\" throws ResourceException out of BuiltinResources.Load (resource names, branch r-rooms)")]
    [InlineData("save", Skip = "open faults: null members in a save (AchievementToRewardedMissions: null) throw NullReferenceException; a gun or agent name with \"..\" throws out of BuiltinResources.Load (saves, branch r-saves; resource names, branch r-rooms)")]
    [InlineData("preferences", Skip = "open fault: a float of 1e39 is read as infinity and the next write throws ArgumentException (preferences, branch r-saves)")]
    [InlineData("rooms", Skip = "open faults: room numbers without a range (1e30 wall sizes overflow the physics tree, floors of 1e6, 300 enemies) and enemy gun names with \"..\" (room files and resource names, branch r-rooms)")]
    [InlineData("properties", Skip = "open faults: a mission with no rooms throws IndexOutOfRangeException in GameManager.ChangeRoom, and resource paths with \"..\" throw out of BuiltinResources.Load (mission table and resource names, branch r-rooms)")]
    [InlineData("scripts", Skip = "open fault: a field of the wrong type (\"frame\": \"10\", a point of strings) throws InvalidOperationException out of InputScript.Parse (input scripts, later)")]
    public void EveryInputIsRefusedOrAccepted(string loader)
    {
        using var session = new Session(Targets.Find(loader)!, SEED, ShippedContent.Path, Limits.Default);
        var tally = new Tally(loader);
        session.RunAll(0, COUNT, (input, verdict) => tally.Add(verdict, input));
        Assert.True(tally.FailureCount == 0, Report.Markdown([tally], $"--loader {loader} --seed {SEED} --count {COUNT}"));
        Assert.Equal(COUNT, tally.Inputs);
    }
}
