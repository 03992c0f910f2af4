/*
 * Feeds the "properties" loader a copy of the shipped GameProperties.json with its first mission
 * spoiled in one way, and expects a refusal that names the cause. Each case edits the parsed JSON,
 * wraps the result in a FuzzInput and hands it to Trial.Run with a sandbox that lasts for that one
 * case.
 */
using System.Text;
using System.Text.Json.Nodes;
using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Mutation;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz.Tests;

/// <summary>Game properties whose first mission the game would not start: refusals of the input, as the game's own start refuses them.</summary>
public sealed class MissionRunTests : IDisposable
{
    private readonly Sandbox m_sandbox = new(ShippedContent.Path);

    public void Dispose() => m_sandbox.Dispose();

    [Theory]
    [InlineData("empty table", "hold no mission 0")]
    [InlineData("missing room", "Rooms/Mission0/Nowhere")]
    [InlineData("room outside", "../../elsewhere/Room0")]
    public void PropertiesWhoseFirstMissionCannotStartAreRefused(string change, string named)
    {
        var properties = JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedContent.Path, "GameProperties.json")))!;
        // Taken before the switch, while mission 0 still exists; the room cases edit this array in
        // place.
        var rooms = properties["missions"]![0]!["rooms"]!.AsArray();
        switch (change)
        {
            case "empty table":
                properties["missions"] = new JsonArray();
                break;
            case "missing room":
                // Only the last room is replaced, so the earlier ones stay valid and the refusal
                // has to come from this entry.
                rooms[rooms.Count - 1] = "Rooms/Mission0/Nowhere";
                break;
            default:
                rooms[rooms.Count - 1] = "../../elsewhere/Room0";
                break;
        }
        var input = new FuzzInput("properties", 1, 0, "GameProperties.json", [change], Encoding.UTF8.GetBytes(properties.ToJsonString()));

        var verdict = Trial.Run(Targets.Find("properties")!, input, m_sandbox, Limits.Default);

        Assert.Equal(VerdictKind.Refused, verdict.Kind);
        // The kind alone could hide a refusal for some other reason, so the detail must hold the
        // missing mission or the bad room path.
        Assert.Contains(named, verdict.Detail, StringComparison.Ordinal);
    }
}
