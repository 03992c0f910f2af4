using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Services;

namespace Korvane.Engine.Resources;

/// <summary>
/// A load that finishes on a later frame: on the frame after it was asked for it reads the asset and
/// sets <see cref="ResourceRequest{T}.asset"/> or <see cref="error"/> (progress 0.5); on the next it
/// completes (progress 1) and calls <see cref="ResourceRequest{T}.completed"/>. A missing or unreadable
/// asset completes with a null asset and an error naming the path, also written to the log.
/// </summary>
public abstract class ResourceRequest
{
    private protected ResourceRequest(string path)
    {
        this.path = path;
        CreatedFrame = Timing.Time.frameCount;
    }

    internal int CreatedFrame { get; }

    /// <summary>The resource path the request loads.</summary>
    public string path { get; }

    /// <summary>0 when asked for, 0.5 once the asset has been read, 1 when complete.</summary>
    public float progress { get; private protected set; }

    /// <summary>True once the request has completed, with an asset or with an error.</summary>
    public bool isDone { get; private protected set; }

    /// <summary>Why the load failed, naming the path; null while loading and after a good load.</summary>
    public string? error { get; private protected set; }

    /// <summary>Advances the load by one frame; true when it has completed.</summary>
    internal abstract bool Step();
}

/// <summary>A load of one asset of type <typeparamref name="T"/> that completes on a later frame.</summary>
public sealed class ResourceRequest<T> : ResourceRequest
    where T : class
{
    private const float READ_PROGRESS = 0.5f;

    private bool m_read;

    internal ResourceRequest(string path)
        : base(path)
    {
    }

    /// <summary>The loaded asset; null until the asset has been read, and null for good when the load failed.</summary>
    public T? asset { get; private set; }

    /// <summary>Called once, when the request completes; added after completion, it is called at once.</summary>
    public event Action<ResourceRequest<T>>? completed
    {
        add
        {
            if (isDone)
            {
                value?.Invoke(this);
                return;
            }
            m_completed += value;
        }
        remove => m_completed -= value;
    }

    private Action<ResourceRequest<T>>? m_completed;

    internal override bool Step()
    {
        if (!m_read)
        {
            m_read = true;
            try
            {
                asset = BuiltinResources.Require<T>(path);
            }
            catch (ResourceException e)
            {
                error = e.Message;
                Log.Error(e.Message);
            }
            progress = READ_PROGRESS;
            return false;
        }
        progress = 1f;
        isDone = true;
        m_completed?.Invoke(this);
        m_completed = null;
        return true;
    }
}

/// <summary>The running host's loads in flight, stepped once per frame.</summary>
internal sealed class ResourceRequests
{
    private readonly List<ResourceRequest> m_pending = new();
    private PersistentRunner? m_runner;

    public TRequest Start<TRequest>(TRequest request)
        where TRequest : ResourceRequest
    {
        if (!m_runner.Exists())
        {
            m_runner = PersistentRunner.Ensure(m_runner, "[Resources]", Tick);
        }
        m_pending.Add(request);
        return request;
    }

    private void Tick()
    {
        int frame = Timing.Time.frameCount;
        foreach (var request in m_pending.ToArray())
        {
            if (request.CreatedFrame < frame && request.Step())
            {
                m_pending.Remove(request);
            }
        }
    }
}
