/*
 * Checks how CurveLine turns a list of control transforms into the positions of the LineRenderer
 * on the same GameObject. Make builds both components and the control points, the test calls
 * Refresh to write the samples, and Positions reads them back. Nothing is compared before a
 * Refresh, since that call brings the line up to date with the points.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Rendering;

public class CurveLineTests
{
    /// <summary>
    /// Each control gets a GameObject of its own, so a test can move or destroy one point without
    /// touching the others.
    /// </summary>
    private static (CurveLine Curve, LineRenderer Line) Make(params Vector3[] controls)
    {
        var go = new GameObject("Line");
        var line = go.AddComponent<LineRenderer>();
        var curve = go.AddComponent<CurveLine>();
        foreach (var control in controls)
        {
            var point = new GameObject("[LinePoint]").transform;
            point.position = control;
            curve.points.Add(point);
        }
        return (curve, line);
    }

    private static Vector3[] Positions(LineRenderer line)
    {
        // GetPositions fills an array the caller provides, so it is sized from positionCount
        // first.
        var result = new Vector3[line.positionCount];
        line.GetPositions(result);
        return result;
    }

    [Fact]
    public void TheCurvePassesThroughEveryControlPointInOrder()
    {
        using var t = new TestHost();
        Vector3[] controls = [new(0, 0, 0), new(2, 0, 1), new(3, 0, 4), new(0, 0, 5)];
        var (curve, line) = Make(controls);
        curve.segmentsPerSpan = 6;
        curve.Refresh();
        var drawn = Positions(line);
        // Four controls make three spans of six segments, and the closing point adds one: 19
        // positions, with control i at index i * 6.
        Assert.Equal(3 * 6 + 1, drawn.Length);
        for (int i = 0; i < controls.Length; i++)
        {
            Assert.True(Vector3.Distance(controls[i], drawn[i * 6]) < 1e-4f, $"control {i} is not on the curve");
        }
    }

    [Fact]
    public void ASharpTurnDoesNotOvershootOrLoop()
    {
        using var t = new TestHost();
        // A hairpin: out along +x and straight back, a little to the side.
        var (curve, line) = Make(new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 0.3f), new Vector3(0, 0, 0.3f));
        curve.Refresh();
        // The controls span 0 to 4 in X and 0 to 0.3 in Z, so the curve may bulge a little past
        // the turn but not swing wide.
        Assert.All(Positions(line), p => Assert.InRange(p.X, -0.05f, 4.6f));
        Assert.All(Positions(line), p => Assert.InRange(p.Z, -0.4f, 0.7f));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 9)]
    public void FewPointsGiveAnEmptyLineAPointOrAStraightSpan(int controls, int expected)
    {
        using var t = new TestHost();
        var (curve, line) = Make(Enumerable.Range(0, controls).Select(i => new Vector3(i * 2f, 0, 0)).ToArray());
        // Two controls form one span, whose 9 positions are the default 8 segments plus the end
        // point.
        curve.Refresh();
        var drawn = Positions(line);
        Assert.Equal(expected, drawn.Length);
        Assert.All(drawn, p => Assert.Equal(0f, p.Z, 4));
    }

    [Fact]
    public void DestroyedAndRepeatedControlPointsAreLeftOut_AndRefreshFollowsMovedPoints()
    {
        using var t = new TestHost();
        var (curve, line) = Make(new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 0, 0));
        EngineObject.Destroy(curve.points[3].gameObject);
        // The destroyed point stays in the list, and the step lets the destruction take effect.
        // Dropping it and the repeated origin leaves two controls, hence 9 positions.
        t.Step();
        curve.Refresh();
        Assert.Equal(9, line.positionCount);

        curve.points[2].position = new Vector3(2, 0, 3);
        curve.Refresh();
        Assert.True(Vector3.Distance(new Vector3(2, 0, 3), Positions(line)[^1]) < 1e-4f);
    }
}
