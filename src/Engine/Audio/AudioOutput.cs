using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Audio;

/// <summary>The running host's sound output: the device, and the sources playing now, advanced once per frame.</summary>
public static class AudioOutput
{
    private static readonly HostStatic<Playback> m_playback = new(() => new Playback());

    /// <summary>The device that renders sound; silent unless the window's backend installs its own.</summary>
    public static IAudioDevice Device
    {
        get => m_playback.Value.Device;
        set => m_playback.Value.Device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sources playing or paused now.</summary>
    public static IReadOnlyList<AudioSource> ActiveSources => m_playback.Value.Sources;

    internal static void Started(AudioSource source) => m_playback.Value.Add(source);

    internal static void Ended(AudioSource source) => m_playback.Value.Sources.Remove(source);

    private sealed class Playback
    {
        private PersistentRunner? m_runner;

        public IAudioDevice Device = new SilentAudioDevice();

        public readonly List<AudioSource> Sources = new();

        private readonly List<AudioSource> m_advancing = new();

        public void Add(AudioSource source)
        {
            if (!m_runner.Exists())
            {
                m_runner = PersistentRunner.Ensure(m_runner, "[Audio]", Tick);
            }
            if (!Sources.Contains(source))
            {
                Sources.Add(source);
            }
        }

        private void Tick()
        {
            float deltaTime = Time.unscaledDeltaTime;
            int frame = Time.frameCount;
            // A source may end (and leave the list) as it advances, so the frame walks a copy, kept from frame to frame.
            m_advancing.Clear();
            m_advancing.AddRange(Sources);
            foreach (var source in m_advancing)
            {
                source.Advance(deltaTime, frame);
            }
            m_advancing.Clear();
        }
    }
}
