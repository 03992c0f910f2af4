using System.Diagnostics;
using Korvane.Content.Sounds;

namespace Korvane.Bench;

/// <summary>
/// How long the synthesised sound library takes to build, all clips in parallel as the game does and
/// one after another as the baseline. With KORVANE_SOUND_DIR set, every clip is also written there
/// as a WAV file to listen to or measure.
/// </summary>
public sealed class AudioSuite : ISuite
{
    private const int ROUNDS = 7;

    public string Name => "audio";

    public void Run(Report report)
    {
        var entries = SoundLibrary.Entries();
        double sequential = MedianMilliseconds(() =>
        {
            foreach (var entry in entries)
            {
                entry.Build();
            }
        });
        double parallel = MedianMilliseconds(() => SoundLibrary.BuildClips());
        report.Figure("sound_library_clips", entries.Count, "clips");
        report.Figure("sound_library_audio", SoundLibrary.BuildClips().Values.Sum(c => c.length), "s");
        report.WithBaseline("sound_library_build_parallel", parallel, sequential, "ms");
        report.Figure("sound_library_build_sequential", sequential, "ms");
        foreach (var entry in entries.Where(e => e.IsMusic))
        {
            report.Figure("sound_build_" + entry.Name, MedianMilliseconds(() => entry.Build()), "ms");
        }

        string? folder = Environment.GetEnvironmentVariable("KORVANE_SOUND_DIR");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            foreach (var (name, clip) in SoundLibrary.BuildClips())
            {
                WavWriter.Write(clip, Path.Combine(folder, name + ".wav"));
            }
        }
    }

    private static double MedianMilliseconds(Action action) => Measure.Rounds(() =>
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Measure.Nanoseconds(start, Stopwatch.GetTimestamp()) / 1e6;
    }, ROUNDS);
}
