namespace Korvane.Fuzz.Running;

public enum VerdictKind
{
    /// <summary>The loader took the input and the game went on with it.</summary>
    Accepted,

    /// <summary>A clear refusal: the loader's documented error type or result, or an error line naming the file.</summary>
    Refused,

    /// <summary>Anything else: an exception of another type (thrown, or caught and logged by the engine), a broken check.</summary>
    NonRefusal,

    /// <summary>The input ran past the time limit.</summary>
    Hang,

    /// <summary>The GC heap grew past the memory bound while the input ran.</summary>
    Memory,

    /// <summary>The worker process died on the input (a stack overflow, a failed assertion, a native crash).</summary>
    Crash,
}

/// <summary>What became of one input, how much heap it reached and how long it took.</summary>
public sealed record Verdict(VerdictKind Kind, Signature? Signature, string Detail, long PeakHeapBytes, double Milliseconds)
{
    /// <summary>Every kind but acceptance and refusal is a failure, written out for replay.</summary>
    public bool IsFailure => Kind is not (VerdictKind.Accepted or VerdictKind.Refused);

    /// <summary>The input's thread may still be running; the process cannot take another input.</summary>
    public bool Abandoned => Kind is VerdictKind.Hang or VerdictKind.Memory;

    /// <summary>Groups failures of one fault: for an exception its signature, for a crash its exit code and last line, else the kind.</summary>
    public string Key => (Kind, Signature) switch
    {
        (VerdictKind.NonRefusal, { } s) => s.Key,
        (VerdictKind.Crash, { } s) => $"{s.Type}: {s.Message}",
        _ => Kind.ToString(),
    };
}
