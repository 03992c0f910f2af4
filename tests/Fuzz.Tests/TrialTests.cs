/*
 * Checks how Trial.Run turns a loader's behaviour into a verdict. Planted picks one behaviour by
 * name: returning a message, logging, throwing, breaking a check, blocking or filling the heap.
 * The tests compare the verdict's kind, and for failures its signature or measurements. The
 * blocking and hoarding loaders share an event with their test, which sets it once the verdict is
 * in so that they can finish.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Mutation;
using Korvane.Fuzz.Running;

namespace Korvane.Fuzz.Tests;

/// <summary>Planted loaders, each failing or refusing one way, and what the trial makes of them.</summary>
public sealed class TrialTests : IDisposable
{
    private static readonly FuzzInput m_input = new("planted", 1, 0, "Planted/File.json", [], "{}"u8.ToArray());

    private readonly Sandbox m_sandbox = new(ShippedContent.Path);

    public void Dispose() => m_sandbox.Dispose();

    /// <summary>
    /// Each row holds a behaviour, the expected kind and the expected "type at frame" text. The
    /// behaviour strings must match the case labels in Planted.Run exactly, because an unknown one
    /// falls through to null, which reads as accepted.
    /// </summary>
    public static TheoryData<string, VerdictKind, string> Cases() => new()
    {
        { "accepts", VerdictKind.Accepted, string.Empty },
        { "logs an error about something else", VerdictKind.Accepted, string.Empty },
        { "refuses by its result", VerdictKind.Refused, string.Empty },
        { "logs an error naming the file", VerdictKind.Refused, string.Empty },
        { "throws its own error type", VerdictKind.Refused, string.Empty },
        { "throws another type", VerdictKind.NonRefusal, "NullReferenceException at Korvane.Fuzz.Tests.TrialTests.Planted.Run" },
        { "breaks a check", VerdictKind.NonRefusal, "Invariant at planted check" },
        { "has a component that throws, which the engine logs", VerdictKind.NonRefusal, "IndexOutOfRangeException at Korvane.Fuzz.Tests.TrialTests.Throwing.Update" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheVerdictFollowsWhatTheLoaderDid(string behaviour, VerdictKind kind, string thrower)
    {
        var verdict = Trial.Run(new Planted(behaviour), m_input, m_sandbox, Limits.Default);

        Assert.Equal(kind, verdict.Kind);
        // For accepted and refused rows this also checks that the verdict carries no signature.
        Assert.Equal(thrower, verdict.Signature is { } s ? $"{s.Type} at {s.TopFrame}" : string.Empty);
    }

    [Fact]
    public void AnInputPastTheTimeLimitIsAHang()
    {
        using var release = new ManualResetEventSlim();
        var verdict = Trial.Run(new Planted("waits", release), m_input, m_sandbox, Limits.Default with { Time = TimeSpan.FromMilliseconds(200) });
        // The trial has given up on the loader, which still waits on the event; setting it lets
        // that thread return.
        release.Set();

        Assert.Equal(VerdictKind.Hang, verdict.Kind);
        Assert.True(verdict.Abandoned);
        // The lower bound is the limit itself; the upper one leaves a slow machine plenty of room
        // while still proving that the trial didn't wait for the loader.
        Assert.InRange(verdict.Milliseconds, 200, 5000);
    }

    [Fact]
    public void AnInputThatGrowsTheHeapPastTheBoundIsAMemoryFailure()
    {
        using var release = new ManualResetEventSlim();
        // The bound is relative to the heap left after a forced collection, plus 64 MiB, so memory
        // held by earlier tests doesn't trip it.
        long bound = GC.GetTotalMemory(true) + (64L << 20);
        var verdict = Trial.Run(new Planted("hoards", release), m_input, m_sandbox, Limits.Default with { HeapBytes = bound });
        release.Set();

        Assert.Equal(VerdictKind.Memory, verdict.Kind);
        Assert.True(verdict.PeakHeapBytes > bound);
    }

    /// <summary>A loader that does what its name says.</summary>
    private sealed class Planted(string behaviour, ManualResetEventSlim? release = null) : LoaderTarget
    {
        public override string Name => "planted";

        public override string Description => behaviour;

        public override IReadOnlyList<SeedFile> Seeds(string content) => [];

        /// <summary>
        /// This name separates the two logging cases: an error that mentions File.json counts as a
        /// refusal, while one about a missing sprite leaves the input accepted.
        /// </summary>
        public override IReadOnlyList<string> FileNames(FuzzInput input) => ["File.json"];

        /// <summary>
        /// Makes FormatException this loader's own way to refuse. The NullReferenceException below
        /// isn't covered, so it counts as a failure.
        /// </summary>
        public override bool IsRefusal(Exception exception) => exception is FormatException;

        public override string? Run(FuzzInput input, TrialContext trial)
        {
            switch (behaviour)
            {
                case "refuses by its result":
                    return "File.json: no";
                case "logs an error naming the file":
                    Log.Error("File.json: line 3: no");
                    break;
                case "logs an error about something else":
                    Log.Error("[AssetRef] No Sprite at \"Icons/Nothing\".");
                    break;
                case "throws its own error type":
                    throw new FormatException("File.json: no");
                case "throws another type":
                    // The shared input is two bytes long, so this is null and Trim throws here,
                    // giving Run as the top frame of the signature.
                    string? nothing = input.Bytes.Length > 0 ? null : "x";
                    return nothing!.Trim();
                case "breaks a check":
                    throw new InvariantBrokenException("planted check", "it broke");
                case "has a component that throws, which the engine logs":
                    new GameObject("Thrower").AddComponent<Throwing>();
                    // Update runs only when frames do. The engine catches and logs what it throws,
                    // so Run returns normally and the trial has to find the failure in the log.
                    trial.Host.RunFrames(2);
                    break;
                case "waits":
                    release!.Wait();
                    break;
                case "hoards":
                    var hoard = new List<byte[]>();
                    // Adds 1 MiB a turn, passing the 64 MiB allowance after roughly 64 turns. The
                    // pause gives the trial time to notice, and the cap of 4096 blocks stops the
                    // loop at 4 GiB if the event is never set.
                    while (!release!.IsSet && hoard.Count < 4096)
                    {
                        hoard.Add(new byte[1 << 20]);
                        Thread.Sleep(1);
                    }
                    break;
            }
            return null;
        }
    }

    private sealed class Throwing : Behaviour
    {
        /// <summary>
        /// Reading index 1 of an empty array throws IndexOutOfRangeException with Update as the top
        /// frame, as the table of cases expects.
        /// </summary>
        protected override void Update() => _ = Array.Empty<int>()[1];
    }
}
