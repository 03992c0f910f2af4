namespace Korvane.Engine.Hosting;

/// <summary>
/// Class-wide state that belongs to the running host. Every new host starts with a fresh value,
/// so registries and singletons never leak from one run (or test) into the next.
/// </summary>
public sealed class HostStatic<T>
{
    private readonly Func<T> m_factory;
    private int m_generation = -1;
    private T m_value = default!;

    /// <summary>State that <paramref name="factory"/> makes afresh the first time it is read under each new host.</summary>
    public HostStatic(Func<T> factory) => m_factory = factory;

    /// <summary>
    /// The value for the current host, made by the factory on the first read since the host was created; setting it keeps the new
    /// value for this host only.
    /// </summary>
    public T Value
    {
        get
        {
            int generation = EngineHost.Generation;
            if (generation != m_generation)
            {
                m_value = m_factory();
                m_generation = generation;
            }
            return m_value;
        }
        set
        {
            m_generation = EngineHost.Generation;
            m_value = value;
        }
    }
}
