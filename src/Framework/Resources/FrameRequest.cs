using Korvane.Engine.Timing;

namespace OstrelGameCore.Static;

/// <summary>
/// Work that completes on a later frame, as the engine's own loads do: progress 0 on the frame it is
/// asked for, 0.5 on the next, and done (with the work's result) on the one after.
/// </summary>
internal sealed class FrameRequest<T>
    where T : class
{
    private const int FRAMES = 2;

    private readonly int m_startFrame = Time.frameCount;
    private readonly Func<T?> m_work;
    private bool m_done;
    private T? m_result;

    public FrameRequest(Func<T?> work) => m_work = work;

    public bool isDone
    {
        get
        {
            if (!m_done && Time.frameCount - m_startFrame >= FRAMES)
            {
                m_result = m_work();
                m_done = true;
            }
            return m_done;
        }
    }

    public float progress => m_done ? 1f : Math.Clamp((Time.frameCount - m_startFrame) / (float)FRAMES, 0f, 1f);

    public T? result => isDone ? m_result : null;
}
