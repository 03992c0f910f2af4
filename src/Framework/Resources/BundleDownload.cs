namespace OstrelGameCore.Static;

/// <summary>
/// Fetches a bundle archive over HTTP off the main thread; the loader polls it once a frame. The
/// request is bounded in time and size, and the payload is only ever read as a data archive.
/// </summary>
internal sealed class BundleDownload
{
    public const int TIMEOUT_SECONDS = 30;
    public const long MAX_BYTES = 64L * 1024 * 1024;

    private readonly Task<byte[]> m_task;
    private long m_received;
    private long m_total;

    public BundleDownload(string address) => m_task = FetchAsync(address);

    public bool isDone => m_task.IsCompleted;

    public float progress
    {
        get
        {
            long total = Interlocked.Read(ref m_total);
            return total > 0 ? Math.Clamp(Interlocked.Read(ref m_received) / (float)total, 0f, 1f) : 0f;
        }
    }

    /// <summary>The payload, or null when the request failed.</summary>
    public byte[]? bytes => m_task.IsCompletedSuccessfully ? m_task.Result : null;

    /// <summary>Why the request failed (network, HTTP status, time-out, size), or null.</summary>
    public string? error => m_task.IsFaulted ? m_task.Exception!.GetBaseException().Message : m_task.IsCanceled ? "timed out" : null;

    private async Task<byte[]> FetchAsync(string address)
    {
        // The whole exchange, body included, shares one deadline.
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(TIMEOUT_SECONDS));
        using var client = new HttpClient();
        using var response = await client.GetAsync(new Uri(address), HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        long total = response.Content.Headers.ContentLength ?? 0;
        if (total > MAX_BYTES)
        {
            throw new HttpRequestException($"the bundle is {total} bytes, more than {MAX_BYTES}");
        }
        Interlocked.Exchange(ref m_total, total);
        using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, deadline.Token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > MAX_BYTES)
            {
                throw new HttpRequestException($"the bundle is larger than {MAX_BYTES} bytes");
            }
            body.Write(chunk, 0, read);
            Interlocked.Add(ref m_received, read);
        }
        return body.ToArray();
    }
}
