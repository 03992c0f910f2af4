using System.Collections;
using Korvane.Engine.Routines;
using OstrelGameCore.Common;

namespace Parvel;

/// <summary>Runs the service layer's long-lived routines: the adverts' watchers, the start-up's time limits, the stand-ins' answers.</summary>
public sealed class GeneralRoutineRunner : PersistentRoutineRunner<GeneralRoutineRunner>
{
    /// <summary>
    /// Calls <paramref name="continuation"/> on the main thread once <paramref name="task"/> has finished: at once when it
    /// has already, otherwise in the first frame that finds it finished.
    /// </summary>
    public static void ContinueOnMainThread<T>(Task<T> task, Action<Task<T>> continuation)
    {
        if (task.IsCompleted)
        {
            continuation(task);
            return;
        }
        Instance.StartRoutine(IEContinueWhenDone(task, continuation));
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of real time, and never sooner than the next frame.</summary>
    public static void AfterRealtime(float seconds, Action action) => Instance.StartRoutine(IEAfterRealtime(seconds, action));

    private static IEnumerator IEContinueWhenDone<T>(Task<T> task, Action<Task<T>> continuation)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }
        continuation(task);
    }

    private static IEnumerator IEAfterRealtime(float seconds, Action action)
    {
        yield return null;
        if (seconds > 0f)
        {
            yield return new WaitForSecondsRealtime(seconds);
        }
        action();
    }
}
