/*
 * Plays position shakes on a test host and checks the path they give a transform. Two tests step
 * frames and read the position, the other two read Offsets, which is filled as soon as the shake
 * is made, before a frame runs. Each test opens its host before it makes the object and the shake.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Tweening;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Tweening;

public class ShakeTests
{
    [Theory]
    [InlineData(1f, 10, 90f, true)]
    [InlineData(0.5f, 20, 0f, false)]
    [InlineData(0.3f, 10, 180f, true)]
    public void ShakeStaysWithinItsStrengthAndComesBackToWhereItBegan(float duration, int vibrato, float randomness, bool fadeOut)
    {
        using var t = new TestHost();
        var tr = new GameObject("camera").transform;
        tr.position = new Vector3(1f, 10f, -4f);
        var strength = new Vector3(0.5f, 0f, 2f);
        var shake = tr.DOShakePosition(duration, strength, vibrato, randomness, false, fadeOut);

        // The three rows give 10, 10 and 3 swings (0.3 * 10 = 3), so none of them reaches the
        // lower bound of 2.
        Assert.Equal(Math.Max(2, (int)MathF.Round(vibrato * duration)), shake.Offsets.Count);
        bool moved = false;
        while (shake.isActive)
        {
            t.Step();
            var offset = tr.position - new Vector3(1f, 10f, -4f);
            Assert.InRange(MathF.Abs(offset.X), 0f, strength.X + 1e-4f);
            // The strength has no Y part, so the height must not move at all.
            Assert.Equal(0f, offset.Y, 4);
            Assert.InRange(MathF.Abs(offset.Z), 0f, strength.Z + 1e-4f);
            moved |= offset.LengthSquared() > 0.01f;
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(1f, 10f, -4f), tr.position);
        if (fadeOut)
        {
            // The last offset is left out, here and in the swing test, so the comparison takes the
            // one before it.
            Assert.True(shake.Offsets[0].Length() >= shake.Offsets[^2].Length());
        }
    }

    [Fact]
    public void ShakeWithoutRandomnessSwingsToOppositeSides()
    {
        using var t = new TestHost();
        var shake = new GameObject("c").transform.DOShakePosition(1f, 1f, 10, 0f);
        for (int i = 1; i < shake.Offsets.Count - 1; i++)
        {
            Assert.True(Vector3.Dot(shake.Offsets[i], shake.Offsets[i - 1]) < 0f);
        }
    }

    [Fact]
    public void SnappedShakeVisitsWholeNumbersOnly()
    {
        using var t = new TestHost();
        var tr = new GameObject("c").transform;
        tr.DOShakePosition(1f, 5f, 10, 90f, snapping: true);
        for (int i = 0; i < 50; i++)
        {
            t.Step();
            Assert.Equal(tr.position, new Vector3(MathF.Round(tr.position.X), MathF.Round(tr.position.Y), MathF.Round(tr.position.Z)));
        }
    }

    [Fact]
    public void SameSeedGivesTheSameShake()
    {
        Vector3[] Offsets()
        {
            using var t = new TestHost();
            return new GameObject("c").transform.DOShakePosition(1f).Offsets.ToArray();
        }

        // Each call opens and closes its own host, so equality needs a new host to begin from the
        // same random state.
        Assert.Equal(Offsets(), Offsets());
    }
}
