/*
 * Runs tweens and sequences on a test host, a counted number of frames at a time, and compares
 * values, callbacks and the number of playing tweens with what the elapsed time should give. Sixty
 * frames make one second, so a linear tween of one second is halfway after thirty. Many tests
 * animate the same field through TweenValue, others animate transforms, a material or local
 * variables. The two behaviours at the end start tweens from inside an update, where the place of
 * the tween step within the frame matters.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Engine.Tweening;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the value starts at 0 every
    /// time.
    /// </summary>
    private float m_value;

    /// <summary>
    /// The tween reads its start through the getter and writes through the setter, so a test can
    /// change the field before the start is read.
    /// </summary>
    private Tweener<float> TweenValue(float end, float duration) => Tweens.To(() => m_value, v => m_value = v, end, duration);

    /// <summary>
    /// Halfway through, Linear gives 5 and InQuad 10 * 0.5 * 0.5 = 2.5. An unset ease gives 7.5,
    /// which is 10 * (1 - 0.5 * 0.5), so the default slows towards the end. OutBack overshoots on
    /// its way, and at 80 frames it must rest on the end value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 30, 5f)]
    [InlineData(Ease.Unset, 30, 7.5f)]
    [InlineData(Ease.InQuad, 30, 2.5f)]
    [InlineData(Ease.Linear, 60, 10f)]
    [InlineData(Ease.OutBack, 80, 10f)]
    public void FloatTweenFollowsItsEase(Ease ease, int frames, float expected)
    {
        using var t = new TestHost();
        TweenValue(10f, 1f).SetEase(ease);
        t.RunFrames(frames);
        Assert.Equal(expected, m_value, 3);
    }

    [Fact]
    public void TurnsStartedEveryFrame_KilledAndReused_PlayAsRotationTweensDo()
    {
        using var t = new TestHost();
        var tweened = new GameObject("tweened").transform;
        var turned = new GameObject("turned").transform;
        int tweenedEnds = 0;
        int turnedEnds = 0;
        // Started from an update, before the tweens' own step of the frame, as an enemy in doubt starts them.
        var maker = new GameObject("maker").AddComponent<MakesTweensEveryUpdate>();
        // The second round runs on the turns the first one gave back, half of them ended and half killed.
        for (int round = 0; round < 2; round++)
        {
            for (int frame = 0; frame < 60; frame++)
            {
                // The goal moves 7 degrees a frame and the second round is shifted by 40, so the
                // reused turns get goals other than those they held before.
                var goal = Rotation.Euler(0f, frame * 7f + round * 40f, 0f);
                maker.Make = () =>
                {
                    tweened.DORotateQuaternion(goal, 0.5f).OnComplete(() => tweenedEnds++);
                    turned.TurnTo(goal, 0.5f, () => turnedEnds++);
                };
                t.Step();
                // A turn lasts thirty frames and a new one begins each frame, so many overlap and
                // the order in which they write decides the rotation. Comparing after each step
                // catches a difference that a later write would hide.
                Assert.Equal(tweened.rotation, turned.rotation);
            }
            // Cleared before the two spare frames, or the maker would start new turns after the
            // kill.
            maker.Make = null;
            tweened.DOKill();
            turned.DOKill();
            t.RunFrames(2);
        }
        Assert.Equal(tweenedEnds, turnedEnds);
        // Without this, two counters that both stayed at 0 would pass as equal.
        Assert.True(turnedEnds > 0);
    }

    [Fact]
    public void TweenMadeDuringAFrameStartsOnTheNextAndCompletesOnceOnItsEndValue()
    {
        using var t = new TestHost();
        int completions = 0;
        var maker = new GameObject("maker").AddComponent<MakesTweenOnFirstUpdate>();
        maker.Make = () => TweenValue(6f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        t.Step();
        // The tween was made in this step's update and must not move in the same frame.
        Assert.Equal(0f, m_value);
        t.Step();
        // Half a second is thirty frames, so the first frame of play covers 6 / 30 = 0.2.
        Assert.Equal(6f / 30f, m_value, 4);
        t.RunFrames(40);
        Assert.Equal(6f, m_value);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    /// <summary>
    /// The delay takes thirty frames and the field is set to 4 in the middle of it. The last thirty
    /// frames are half of the run from 4 to 10, which gives 4 + 6 * 0.5 = 7. A start value read
    /// when the tween was made would give 5.
    /// </summary>
    [Fact]
    public void DelayedTweenWaitsAndStartsFromTheValueAtTheEndOfTheDelay()
    {
        using var t = new TestHost();
        TweenValue(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.RunFrames(15);
        Assert.Equal(0f, m_value);
        m_value = 4f;
        t.RunFrames(15 + 30);
        Assert.Equal(7f, m_value, 3);
    }

    [Fact]
    public void ZeroDurationTweenLandsOnItsEndValueOnItsFirstFrame()
    {
        using var t = new TestHost();
        bool done = false;
        TweenValue(3f, 0f).OnComplete(() => done = true);
        t.Step();
        Assert.Equal((3f, true), (m_value, done));
    }

    [Fact]
    public void DelaysOfASequenceAndOfTheTweensInsideAddUp()
    {
        using var t = new TestHost();
        var sequence = Tweens.Sequence()
            .Append(TweenValue(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f))
            .SetDelay(0.25f);
        // The sequence's delay, the inner delay and the run add up: 0.25 + 0.5 + 1. The first 45
        // frames are the two delays together, and 30 more reach the middle of the run.
        Assert.Equal(1.75f, sequence.fullDuration, 4);
        t.RunFrames(45);
        Assert.Equal(0f, m_value);
        t.RunFrames(30);
        Assert.Equal(5f, m_value, 3);
    }

    /// <summary>
    /// At 75 frames the second pass is a quarter done: Restart is at 2.5 and Yoyo, on its way back,
    /// at 10 - 2.5 = 7.5. At 120 both passes are over, so Yoyo rests on its start. At 165 Yoyo is
    /// three quarters through a third pass, which goes forward again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 75, 2.5f)]
    [InlineData(LoopType.Yoyo, 75, 7.5f)]
    [InlineData(LoopType.Restart, 120, 10f)]
    [InlineData(LoopType.Yoyo, 120, 0f)]
    [InlineData(LoopType.Yoyo, 165, 7.5f)]
    public void LoopsRestartOrGoBackAndForth(LoopType loopType, int frames, float expected)
    {
        using var t = new TestHost();
        // Only the row with 165 frames needs a third pass; the others end after two.
        var tween = TweenValue(10f, 1f).SetEase(Ease.Linear).SetLoops(frames > 120 ? 3 : 2, loopType);
        t.RunFrames(frames);
        Assert.Equal(expected, m_value, 3);
    }

    [Fact]
    public void EndlessLoopKeepsPlaying()
    {
        using var t = new TestHost();
        // A count of -1 means no end. Ten seconds hold twenty passes of half a second, and the
        // tween must still be playing after them.
        var tween = TweenValue(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        t.RunSeconds(10f);
        Assert.True(tween.isPlaying);
        Assert.Equal(1, Tweens.PlayingCount);
    }

    [Fact]
    public void ScaledTweenStopsWithTheGameWhileUnscaledPlaysOn()
    {
        using var t = new TestHost();
        float unscaled = 0f;
        TweenValue(10f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so the time scale set below does not
        // touch it.
        Tweens.To(() => unscaled, v => unscaled = v, 10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0f;
        t.RunFrames(30);
        Assert.Equal(0f, m_value);
        Assert.Equal(5f, unscaled, 3);
        Time.timeScale = 0.5f;
        // Sixty frames at half speed are half a second of game time, so the scaled tween gets to
        // 5. The unscaled one has had 1.5 seconds by now and rests on its end.
        t.RunFrames(60);
        Assert.Equal(5f, m_value, 3);
        Assert.Equal(10f, unscaled);
    }

    [Fact]
    public void KillStopsOnlyTheTweensOfTheTarget()
    {
        using var t = new TestHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        bool aCompleted = false;
        a.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => aCompleted = true);
        a.DOScale(2f, 1f);
        b.DOMove(new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);
        t.RunFrames(30);

        // The kill returns how many tweens it stopped, here the move and the scale.
        Assert.Equal(2, a.DOKill());
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        t.RunFrames(30);
        // The move stays where the kill found it, and its completion is not called.
        Assert.Equal(5f, a.position.X, 3);
        Assert.False(aCompleted);
        Assert.Equal(new Vector3(0f, 0f, 10f), b.position);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCallsTheCompletion()
    {
        using var t = new TestHost();
        var a = new GameObject("a").transform;
        int completions = 0;
        a.DOLocalMove(new Vector3(3f, 0f, 0f), 1f).OnComplete(() => completions++);
        TweenValue(1f, 1f);
        t.RunFrames(10);
        // Both tweens count, whatever their target. With complete set, each is put on its end
        // value and its completion runs inside this call, so the frames after it must not run it
        // again.
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal(new Vector3(3f, 0f, 0f), a.localPosition);
        Assert.Equal(1f, m_value);
        Assert.Equal(1, completions);
        t.RunFrames(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    /// <summary>
    /// The completion runs while the tweens are being stepped, and it removes and adds tweens in
    /// the middle of that. The kills come before the new move, because KillAll would take that one
    /// as well.
    /// </summary>
    [Fact]
    public void CompletionsMayStartAndKillTweens()
    {
        using var t = new TestHost();
        var tr = new GameObject("chained").transform;
        float other = 0f;
        Tweens.To(() => other, v => other = v, 1f, 5f);
        tr.DOMove(Vector3.UnitX, 0.5f).OnComplete(() =>
        {
            Tweens.Kill(tr);
            Tweens.KillAll();
            tr.DOMove(Vector3.Zero, 0.5f).SetEase(Ease.Linear);
        });
        t.RunFrames(30);
        // The follow-up move was made in the last of these frames and has not moved yet, so
        // fifteen more frames bring it exactly halfway.
        Assert.Equal(Vector3.UnitX, tr.position);
        t.RunFrames(15);
        Assert.Equal(0.5f, tr.position.X, 3);
        Assert.True(other < 0.5f);
        // Just the follow-up move is left, so KillAll inside the completion also stopped the five
        // second tween.
        Assert.Equal(1, Tweens.PlayingCount);
    }

    [Fact]
    public void TweensMadeWhileBuildingASceneOutliveItsUnload()
    {
        using var t = new TestHost();
        // The tween is made inside the scene's build function, yet it must not belong to the scene
        // and stop with it.
        t.Host.Scenes.Register("Menu", _ => TweenValue(10f, 1f).SetEase(Ease.Linear));
        Scenes.SceneManager.LoadSceneAsync("Menu");
        t.RunFrames(2);
        Scenes.SceneManager.UnloadSceneAsync("Menu");
        t.RunFrames(30);
        Assert.Null(Scenes.SceneManager.GetSceneByName("Menu"));
        // The two loading frames may count towards the tween or not: thirty frames give 5 and
        // thirty-two give about 5.33.
        Assert.InRange(m_value, 5f, 5.5f);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsQuietly()
    {
        using var t = new TestHost();
        var go = new GameObject("doomed");
        bool completed = false;
        go.transform.DOMove(Vector3.One, 1f).OnComplete(() => completed = true);
        // The scale inside loses its object after ten frames, but the sequence keeps its time and
        // still reaches the callback at half a second.
        var sequence = Tweens.Sequence().Append(go.transform.DOScale(3f, 0.5f)).AppendCallback(() => m_value = 1f);
        t.RunFrames(10);
        EngineObject.Destroy(go);
        t.RunFrames(60);
        Assert.False(completed);
        Assert.Equal(1f, m_value);
        Assert.Equal(0, Tweens.PlayingCount);
        Assert.Empty(t.Log.Errors);
    }

    [Fact]
    public void FailingSetterIsReportedAndStopsOnlyThatTween()
    {
        using var t = new TestHost();
        // Announced before the frames run, since the error is logged while they do.
        t.ExpectError("[Tweens]");
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f);
        // Lasts thirty of the forty frames, so it reaches its end only if the failure beside it
        // does not stop the stepping.
        TweenValue(1f, 0.5f);
        t.RunFrames(40);
        Assert.Equal(1f, m_value);
    }

    /// <summary>
    /// From 0 to 270 degrees the short way is 90 backwards, so halfway is -45, read as 315.
    /// FastBeyond360 goes through the whole 270 and is at 135.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 315f)]
    [InlineData(RotateMode.FastBeyond360, 135f)]
    public void RotationTurnsTheShortestWayOrThroughTheAnglesGiven(RotateMode mode, float yawHalfway)
    {
        using var t = new TestHost();
        var tr = new GameObject("turner").transform;
        tr.DORotate(new Vector3(0f, 270f, 0f), 1f, mode).SetEase(Ease.Linear);
        t.RunFrames(30);
        Assert.Equal(yawHalfway, tr.eulerAngles.Y, 1);
        t.RunFrames(30);
        // Compared by the angle between them, because one rotation can be written with different
        // numbers.
        Assert.True(Rotation.Angle(tr.rotation, Rotation.Euler(0f, 270f, 0f)) < 0.01f);
    }

    [Fact]
    public void FadeChangesOnlyTheAlpha()
    {
        using var t = new TestHost();
        var material = new Material("m", new Color(0.2f, 0.4f, 0.6f, 1f));
        material.DOFade(0f, 1f).SetEase(Ease.Linear);
        t.RunFrames(15);
        // Red is changed in the middle of the fade. It survives only if each step takes the
        // current colour and replaces nothing but its alpha.
        material.color = material.color with { r = 1f };
        t.RunFrames(15);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0.5f), material.color with { a = MathF.Round(material.color.a, 3) });
    }

    [Fact]
    public void SequencePlaysAppendedJoinedAndInsertedPartsWithCallbacksInTimeOrder()
    {
        using var t = new TestHost();
        var tr = new GameObject("mover").transform;
        var events = new List<string>();
        float other = 0f;
        // The joined tween starts together with the first move. That gives the first move 0 to 1
        // second, the joined tween 0 to 0.5, the callback at 1, a pause until 1.5 and the second
        // move until 2.5. The callback at 0.25 is added late but must run first.
        var sequence = Tweens.Sequence()
            .Append(tr.DOMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => other, v => other = v, 4f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => events.Add($"after move {tr.position.X}"))
            .AppendInterval(0.5f)
            .Append(tr.DOMove(new Vector3(10f, 0f, 6f), 1f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => events.Add("quarter"))
            .OnComplete(() => events.Add("done"));
        Assert.Equal(2.5f, sequence.duration, 4);

        t.RunFrames(30);
        Assert.Equal(5f, tr.position.X, 3);
        Assert.Equal(4f, other);
        // Ninety frames in all reach the end of the pause, so the object still stands where the
        // first move left it.
        t.RunFrames(60);
        Assert.Equal(new Vector3(10f, 0f, 0f), tr.position);
        t.RunFrames(30);
        Assert.Equal(3f, tr.position.Z, 3);
        t.RunFrames(30);
        Assert.Equal(new Vector3(10f, 0f, 6f), tr.position);
        // The text "after move 10" also shows that the move had written its exact end before the
        // callback after it ran.
        Assert.Equal(["quarter", "after move 10", "done"], events);
        Assert.False(sequence.isActive);
    }

    [Fact]
    public void RestartingSequencePutsItsTweensBackAndCallsItsCallbacksEachLoop()
    {
        using var t = new TestHost();
        float a = 0f;
        float b = 0f;
        int calls = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3);
        // At 1.25 seconds the second loop is halfway through its first tween. The other value,
        // which had reached 1, must be back at 0, and the second call is due only at 1.5 seconds.
        t.RunFrames(75);
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(0f, b);
        Assert.Equal(1, calls);
        t.RunFrames(105);
        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(3, calls);
    }

    /// <summary>
    /// Three refusals: a tween that already belongs to a sequence, a tween that has been stepped,
    /// and a new part for a sequence that has itself started. The single step between them starts
    /// both the sequence and the loose tween.
    /// </summary>
    [Fact]
    public void OnlyFreshTweensJoinASequenceAndOnlyOnce()
    {
        using var t = new TestHost();
        var fresh = TweenValue(1f, 1f);
        var sequence = Tweens.Sequence().Append(fresh);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(fresh));
        var playing = TweenValue(2f, 1f);
        t.Step();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Join(playing));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void KillingASequenceStopsTheTweensInside()
    {
        using var t = new TestHost();
        var sequence = Tweens.Sequence().Append(TweenValue(10f, 1f).SetEase(Ease.Linear));
        t.RunFrames(30);
        sequence.Kill();
        t.RunFrames(30);
        // The inner tween must not go on by itself once its sequence is gone.
        Assert.Equal(5f, m_value, 3);
    }

    /// <summary>
    /// Calls Make each frame until the test clears it; while it is null the update does nothing.
    /// </summary>
    private sealed class MakesTweensEveryUpdate : Behaviour
    {
        public Action? Make;

        protected internal override void Update() => Make?.Invoke();
    }

    /// <summary>
    /// Forgets Make after the first call, so exactly one tween is made and its frames can be
    /// counted.
    /// </summary>
    private sealed class MakesTweenOnFirstUpdate : Behaviour
    {
        public Action? Make;

        protected internal override void Update()
        {
            Make?.Invoke();
            Make = null;
        }
    }
}
