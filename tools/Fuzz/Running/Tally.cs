using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Running;

/// <summary>The count of every kind of verdict for one loader, the peak heap and time, and the distinct failures.</summary>
public sealed class Tally(string loader)
{
    private readonly Dictionary<VerdictKind, long> m_counts = Enum.GetValues<VerdictKind>().ToDictionary(k => k, _ => 0L);

    public string Loader { get; } = loader;

    public long Inputs => m_counts.Values.Sum();

    public long PeakHeapBytes { get; private set; }

    /// <summary>The time the inputs took, added up over processes running side by side.</summary>
    public double InputMilliseconds { get; private set; }

    public Dictionary<string, FailureGroup> Failures { get; } = new(StringComparer.Ordinal);

    public long Count(VerdictKind kind) => m_counts[kind];

    /// <summary>Exceptions, broken checks and crashes: everything that is neither a refusal nor acceptance, nor a hang or memory.</summary>
    public long NonRefusals => Count(VerdictKind.NonRefusal) + Count(VerdictKind.Crash);

    public long FailureCount => Inputs - Count(VerdictKind.Accepted) - Count(VerdictKind.Refused);

    /// <summary>Wall-clock time from the loader's first input to its last.</summary>
    public TimeSpan Wall { get; set; }

    /// <param name="input">The input; needed only for a failure.</param>
    /// <param name="file">Where the failing input was written, if it was.</param>
    public void Add(Verdict verdict, FuzzInput? input = null, string? file = null)
    {
        m_counts[verdict.Kind]++;
        PeakHeapBytes = Math.Max(PeakHeapBytes, verdict.PeakHeapBytes);
        InputMilliseconds += verdict.Milliseconds;
        if (!verdict.IsFailure || input is null)
        {
            return;
        }
        if (!Failures.TryGetValue(verdict.Key, out var group))
        {
            group = Failures[verdict.Key] = new FailureGroup(verdict.Kind, verdict.Signature, verdict.Detail);
        }
        group.Add(input, file);
    }
}

/// <summary>The inputs that failed one way: how many, from which seed files, and the smallest of them.</summary>
public sealed class FailureGroup(VerdictKind kind, Signature? signature, string detail)
{
    public VerdictKind Kind { get; } = kind;

    public Signature? Signature { get; } = signature;

    /// <summary>The first failure's full text (the exception with its stack).</summary>
    public string Detail { get; } = detail;

    public long Count { get; private set; }

    public SortedSet<string> SeedFiles { get; } = new(StringComparer.Ordinal);

    public FuzzInput? Smallest { get; private set; }

    public string? SmallestFile { get; private set; }

    public void Add(FuzzInput input, string? file)
    {
        Count++;
        SeedFiles.Add(input.SeedFile);
        if (Smallest is null || input.Bytes.Length < Smallest.Bytes.Length)
        {
            Smallest = input;
            SmallestFile = file;
        }
    }
}
