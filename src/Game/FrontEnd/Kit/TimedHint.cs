using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Routines;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A screen's short notice: shown only while none is up, hidden again after <see cref="SECONDS"/> of real time (a paused or
/// slowed world does not keep it up), and stopped with the screen that shows it.
/// </summary>
public static class TimedHint
{
    public const float SECONDS = 3f;

    /// <summary>
    /// Shows <paramref name="hint"/>, with <paramref name="message"/> in <paramref name="text"/> when one is given, for
    /// <see cref="SECONDS"/>; false when <paramref name="owner"/> is not running, the hint is missing or it is up already.
    /// </summary>
    public static bool Show(Behaviour owner, GameObject? hint, Text? text = null, string? message = null)
    {
        if (!owner.Exists() || !owner.isActiveAndEnabled || !hint.Exists() || hint.activeSelf)
        {
            return false;
        }
        if (message is not null && text.Exists())
        {
            text.text = message;
        }
        hint.SetActive(true);
        owner.StartRoutine(IEHide(hint));
        return true;
    }

    private static IEnumerator IEHide(GameObject hint)
    {
        yield return new WaitForSecondsRealtime(SECONDS);
        if (hint.Exists())
        {
            hint.SetActive(false);
        }
    }
}
