using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Running;

/// <summary>One loader's inputs for one run seed, made and tried in this process, in a sandbox of its own.</summary>
public sealed class Session : IDisposable
{
    private readonly Sandbox m_sandbox;

    public Session(LoaderTarget target, int seed, string content, Limits limits)
    {
        Target = target;
        Seed = seed;
        Limits = limits;
        Seeds = target.Seeds(content);
        m_sandbox = new Sandbox(content);
    }

    public LoaderTarget Target { get; }

    public int Seed { get; }

    public Limits Limits { get; }

    public IReadOnlyList<SeedFile> Seeds { get; }

    public FuzzInput Make(long index) => InputMaker.Make(Target.Name, Seeds, Seed, index);

    public Verdict Run(FuzzInput input) => Trial.Run(Target, input, m_sandbox, Limits);

    /// <summary>
    /// Tries inputs <paramref name="from"/> to <paramref name="from"/> + <paramref name="count"/> in order and reports each;
    /// stops after an input that leaves its thread behind (a hang, the memory bound).
    /// </summary>
    public void RunAll(long from, long count, Action<FuzzInput, Verdict> report)
    {
        for (long index = from; index < from + count; index++)
        {
            var input = Make(index);
            var verdict = Run(input);
            report(input, verdict);
            if (verdict.Abandoned)
            {
                return;
            }
        }
    }

    public void Dispose() => m_sandbox.Dispose();
}
