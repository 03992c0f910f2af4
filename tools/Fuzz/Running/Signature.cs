using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Korvane.Fuzz.Running;

/// <summary>
/// What a failure looks like, so that many inputs with one fault count as one: the exception type, the
/// frame that threw (<see cref="TopFrame"/>) and the first frame in the game's own code (<see cref="OwnFrame"/>).
/// Hangs, memory and crashes have a kind in place of a type and no frames.
/// </summary>
public sealed partial record Signature(string Type, string TopFrame, string OwnFrame, string Message)
{
    private const string FUZZER = "Korvane.Fuzz.";

    private static readonly string[] m_ownNamespaces = ["Korvane.", "OstrelGameCore.", "Parvel."];

    /// <summary>Groups failures: the type, the frame that threw and the game's frame (a wrong type and a broken string both throw InvalidOperationException from one reader).</summary>
    public string Key => ToString();

    /// <summary>The type, and the frames when there are any: "InvalidOperationException at System...TryGetInt32 in Korvane...ReadEvent".</summary>
    public override string ToString() => TopFrame.Length == 0 ? Type
        : TopFrame == OwnFrame || OwnFrame.Length == 0 ? $"{Type} at {TopFrame}" : $"{Type} at {TopFrame} in {OwnFrame}";

    public static Signature Of(Exception exception)
    {
        exception = Unwrap(exception);
        if (exception is InvariantBrokenException broken)
        {
            return new Signature("Invariant", broken.Check, broken.Check, broken.Message);
        }
        var frames = new StackTrace(exception, false).GetFrames().Select(f => f.GetMethod()).OfType<MethodBase>().Select(Name).ToList();
        return Of(exception.GetType().Name, frames, exception.Message);
    }

    /// <summary>The signature of an exception the game caught and logged as its text (type, message, "   at ..." lines); null for any other line.</summary>
    public static Signature? FromLogged(string line)
    {
        var head = LoggedHead().Match(line);
        if (!head.Success || !line.Contains("\n   at ", StringComparison.Ordinal))
        {
            return null;
        }
        var frames = LoggedFrame().Matches(line).Select(m => Strip(m.Groups["name"].Value)).ToList();
        string type = head.Groups["type"].Value;
        return Of(type[(type.LastIndexOf('.') + 1)..], frames, head.Groups["message"].Value.Trim());
    }

    public static Signature Of(string kind, string message) => new(kind, string.Empty, string.Empty, message);

    private static Signature Of(string type, List<string> frames, string message)
    {
        string top = frames.FirstOrDefault() ?? string.Empty;
        // A fault with no frame of the game's but one of the fuzzer's is the fuzzer's own, and says so.
        string own = frames.FirstOrDefault(f => m_ownNamespaces.Any(n => f.StartsWith(n, StringComparison.Ordinal)) && !f.StartsWith(FUZZER, StringComparison.Ordinal))
            ?? frames.FirstOrDefault(f => f.StartsWith(FUZZER, StringComparison.Ordinal))
            ?? string.Empty;
        return new Signature(type, top, own, message);
    }

    private static Exception Unwrap(Exception exception)
    {
        while (exception is TargetInvocationException or AggregateException && exception.InnerException is { } inner)
        {
            exception = inner;
        }
        return exception;
    }

    private static string Name(MethodBase method)
    {
        var type = method.DeclaringType;
        if (type is { IsGenericType: true, IsGenericTypeDefinition: false })
        {
            type = type.GetGenericTypeDefinition();
        }
        return type is null ? method.Name : $"{type.FullName}.{method.Name}".Replace('+', '.');
    }

    private static string Strip(string frame) => Regex.Replace(frame, @"\[[^\]]*\]$", string.Empty).Replace('+', '.');

    [GeneratedRegex(@"\A(?<type>[A-Za-z_][\w.`]*(Exception|Error))(: (?<message>[^\n]*))?")]
    private static partial Regex LoggedHead();

    [GeneratedRegex(@"\n   at (?<name>[^(\n]+)\(")]
    private static partial Regex LoggedFrame();
}

/// <summary>A check the fuzzer makes beyond the loader's own (a save read back as written) failed.</summary>
public sealed class InvariantBrokenException(string check, string message) : Exception(message)
{
    /// <summary>Which check failed, for grouping: "save round trip".</summary>
    public string Check { get; } = check;
}
