/*
 * Checks that Shrinker cuts a failing input down to the part that causes the failure. A Session
 * runs a planted loader that throws when the quoted word is present; the verdict's key tells the
 * Shrinker which failure to preserve while it removes the rest.
 */
using System.Text;
using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Mutation;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz.Tests;

public class ShrinkerTests
{
    /// <summary>
    /// The first sample is valid JSON. The second breaks off inside the walls, so it can't be
    /// shrunk as a parsed tree and must still reach the same result.
    /// </summary>
    [Theory]
    [InlineData("{\"name\": \"Room\", \"walls\": [{\"size\": [1, 2, 3]}, {\"size\": [4, 5, \"bad\"]}], \"exit\": {\"position\": [0, 0, 6]}}", "\"bad\"")]
    [InlineData("{\"name\": \"Room\", \"walls\": [{\"size\": [1, 2, 3]}, {\"size\": [4, 5, \"bad\"", "\"bad\"")]
    public void AFailingInputShrinksToThePartThatFails(string json, string smallest)
    {
        using var session = new Session(new ThrowsOnBad(), 1, ShippedContent.Path, Limits.Default);
        var input = new FuzzInput("planted", 1, 0, "planted.json", [], Encoding.UTF8.GetBytes(json));
        var verdict = session.Run(input);
        Assert.Equal(VerdictKind.NonRefusal, verdict.Kind);

        var shrunk = new Shrinker(session, verdict.Key).Shrink(input);

        // The quotes belong to the trigger, so five characters remain: removing any one of them
        // would turn the throw into a refusal.
        Assert.Equal(smallest, Encoding.UTF8.GetString(shrunk.Bytes));
        Assert.Equal(verdict.Key, session.Run(shrunk).Key);
    }

    /// <summary>Throws on any input that holds the word "bad" in quotes, refuses the rest.</summary>
    private sealed class ThrowsOnBad : LoaderTarget
    {
        public override string Name => "planted";

        public override string Description => "throws on \"bad\"";

        public override IReadOnlyList<SeedFile> Seeds(string content) => [];

        public override IReadOnlyList<string> FileNames(FuzzInput input) => [];

        public override string? Run(FuzzInput input, TrialContext trial) =>
            Encoding.UTF8.GetString(input.Bytes).Contains("\"bad\"", StringComparison.Ordinal) ? throw new InvalidDataException("bad") : "no";
    }
}
