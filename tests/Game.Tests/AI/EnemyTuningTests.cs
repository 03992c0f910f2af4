/*
 * Checks how the tuning in a room file gets onto an enemy: a named value overrides what the kind
 * brings, a kind has its own defaults, and an unknown name stops the room from being built. The
 * first tests go through AIFixture and read the finished components, while the last one calls the
 * room parser and builder itself because it needs their error result.
 */
using System.Numerics;
using Korvane.AI;
using Korvane.Content.Rooms;
using Korvane.Testing;
using static Korvane.Game.Tests.AI.AIFixture;

namespace Korvane.Game.Tests.AI;

/// <summary>Room files tune each enemy by name, on top of what its kind brings.</summary>
public class EnemyTuningTests
{
    /// <summary>
    /// The zero for alert.speed shows that 0 is taken as a real value and not as one left unset.
    /// </summary>
    [Theory]
    [InlineData("idle.speed", 2.5f)]
    [InlineData("idle.doubtTime_attack", 0.4f)]
    [InlineData("curious.waitTime", 0.75f)]
    [InlineData("alert.backToNormalTime", 6f)]
    [InlineData("alert.speed", 0f)]
    [InlineData("sight.roundDistance", 2.25f)]
    [InlineData("sight.blurAngle", 100f)]
    [InlineData("hp", 77f)]
    public void ANamedValueInTheRoomFileReachesTheEnemy(string name, float value)
    {
        // The invariant culture writes 2.5 with a point on any machine; a comma would break the
        // JSON.
        using var f = new AIFixture(Entry("guard", Vector3.Zero, 0f, $"\"{name}\": {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}"));
        // Maps each tuning name to the field it should end up in. A name with no arm here gives
        // NaN, which equals none of the expected values, so a new case without its arm fails
        // instead of passing unnoticed.
        float actual = name switch
        {
            "idle.speed" => State<AIState_Idle>(f.Enemy).m_speed,
            "idle.doubtTime_attack" => State<AIState_Idle>(f.Enemy).m_doubtTime_attack,
            "curious.waitTime" => State<AIState_Curious>(f.Enemy).m_waitTime,
            "alert.backToNormalTime" => State<AIState_Alert>(f.Enemy).m_backToNormalTime,
            "alert.speed" => State<AIState_Alert>(f.Enemy).m_speed,
            "sight.roundDistance" => f.Enemy.BlurSight_Round!.maxDistance,
            "sight.blurAngle" => f.Enemy.BlurSight_Attack!.maxAngle,
            "hp" => f.Enemy.Character!.MaxHP,
            _ => float.NaN,
        };
        Assert.Equal(value, actual);
    }

    [Theory]
    [InlineData("sniper", 0f, 25)]
    [InlineData("heavy", 2f, 60)]
    [InlineData("patroller", 3.2f, 30)]
    public void EachKindBringsItsOwnTuning(string kind, float alertSpeed, int hp)
    {
        using var f = new AIFixture(Entry(kind, Vector3.Zero, 0f));
        // The entry carries no tuning, so both numbers come from the kind alone.
        Assert.Equal((alertSpeed, hp), (State<AIState_Alert>(f.Enemy).m_speed, f.Enemy.Character!.MaxHP));
    }

    [Fact]
    public void AGuardWithoutARouteKeepsWatchLookingRoundWhereItStands()
    {
        using var f = new AIFixture(Entry("guard", new Vector3(2f, 0f, 2f), 90f));
        f.Test.RunSeconds(1f);

        // Without a patrol list the guard is given a single post at its own position, with four
        // points to look at.
        var post = Assert.Single(f.Enemy.patrolPoints!);
        Assert.Equal(-1, post!.loopTimes);
        Assert.Equal(4, post.LookAt.Length);
        Assert.True(Vector3.Distance(Flat(post.transform.position), new Vector3(2f, 0f, 2f)) < 1e-4f);
        // The post is matched almost exactly, the enemy only to within 0.3, since it may shift a
        // little in the second it has been running.
        Assert.True(Vector3.Distance(Flat(f.Enemy.Agent!.transform.position), new Vector3(2f, 0f, 2f)) < 0.3f);
    }

    [Fact]
    public void AnUnknownTuningNameIsRefusedNamingTheFileTheEnemyAndTheName()
    {
        using var t = new TestHost();
        // The room is complete and valid except for the misspelled idle.sped, so no other mistake
        // can cause the refusal.
        string json = """
            {
              "name": "Tuned",
              "floor": { "kind": "rect", "size": [10, 10] },
              "walls": [], "cover": [],
              "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -4], "yaw": 0, "entries": [] }],
              "exit": { "kind": "exit", "position": [4, 0, 4], "size": [1, 1, 1], "pathPoint": [4, 0, 4.5] },
              "enemies": [{ "kind": "guard", "gun": "Pistol", "position": [0, 0, 2], "yaw": 180, "tuning": { "idle.sped": 2 } }]
            }
            """;
        var file = RoomFileReader.Parse("Tuned.json", json);
        // Parsing succeeds: tuning names are not checked here but when the room is built.
        Assert.True(file.Ok, file.Error);

        var furnished = RoomBuilder.Build(file.Value!, "Tuned.json");

        Assert.False(furnished.Ok);
        // The message starts with the file and the path down to the bad name, and also mentions
        // the valid idle.speed, which helps whoever edits the room find the typo.
        Assert.StartsWith("Tuned.json: enemies[0].tuning.idle.sped: ", furnished.Error);
        Assert.Contains("idle.speed", furnished.Error);
    }
}
