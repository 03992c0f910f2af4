/*
 * Checks that scene conditions compare a live value, a character's HP or a count of standing
 * characters, with m_value as m_compareType says. Body puts characters into the current host, and
 * the conditions are asked again after each change, so IsTrue must reflect the present state.
 */
using Korvane.Condition;
using Korvane.Engine.Core;
using Korvane.Game;
using Korvane.Testing;
using Korvane.Values;

namespace Korvane.Game.Tests.SceneObjects;

public class ConditionTests
{
    /// <summary>
    /// Camp and HP are set on the template before it is instantiated, so the copy starts with them.
    /// The copy is returned, not the template.
    /// </summary>
    private static Character Body(Character.Camp camp, int hp)
    {
        var template = GameObject.CreateTemplate(camp.ToString());
        var character = template.AddComponent<Character>();
        character.m_camp = camp;
        character.m_hp = hp;
        return EngineObject.Instantiate(template).GetComponent<Character>()!;
    }

    [Theory]
    [InlineData(CompareType.More, 5, true)]
    [InlineData(CompareType.More, 6, false)]
    [InlineData(CompareType.Less, 7, true)]
    [InlineData(CompareType.Less, 6, false)]
    [InlineData(CompareType.Is, 6, true)]
    public void ACharactersHpIsComparedWithTheConditionsValue(CompareType compare, int value, bool holds)
    {
        using var t = new TestHost();
        var condition = new GameObject("If").AddComponent<Condition_CharacterStatus>();
        condition.m_compareType = compare;
        condition.m_value = value;
        // Without a target the answer is false for each comparison, including Less.
        Assert.False(condition.IsTrue());

        condition.m_target = Body(Character.Camp.Ally, 6);
        Assert.Equal(6, condition.m_target.HP);

        Assert.Equal(holds, condition.IsTrue());
    }

    [Fact]
    public void TheCountOfStandingEnemiesFallsBelowOneOnceTheLastIsDown()
    {
        using var t = new TestHost();
        var condition = new GameObject("If").AddComponent<Condition_GameStatus>();
        condition.m_statusType = GameValue_GameStatus.StatusType.AliveEnemyCount;
        condition.m_compareType = CompareType.Less;
        condition.m_value = 1;
        var enemies = new[] { Body(Character.Camp.Enemy, 5), Body(Character.Camp.Enemy, 5) };
        // An ally stands by to show that the enemy count leaves other camps out.
        Body(Character.Camp.Ally, 5);

        Assert.False(condition.IsTrue());
        // One enemy is left and 1 < 1 is false; the next one down gives 0 < 1.
        enemies[0].HP = 0;
        Assert.False(condition.IsTrue());
        enemies[1].HP = 0;
        Assert.True(condition.IsTrue());
        var value = new GameObject("Value").AddComponent<GameValue_GameStatus>();
        value.m_statusType = GameValue_GameStatus.StatusType.AliveAllyCount;
        Assert.Equal(1, value.GetValue());
    }

    [Fact]
    public void AStatusTheConditionDoesNotKnowIsAnErrorNamingIt()
    {
        using var t = new TestHost();
        var condition = new GameObject("If").AddComponent<Condition_GameStatus>();
        condition.m_statusType = (GameValue_GameStatus.StatusType)7;

        var error = Assert.Throws<InvalidOperationException>(() => condition.IsTrue());
        // The message is compared whole, so its spelling must match exactly.
        Assert.Equal("Invaild m_statusType=7", error.Message);
    }
}
