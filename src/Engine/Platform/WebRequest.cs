using System.Net.Http;

namespace DuneRush.Engine.Platform;

/// <summary>
/// A GET request that runs in the background and is polled from the game (a sequence waits for
/// <see cref="isDone"/>). A time-out counts as a connection error; an error status from the
/// server is a protocol error that still carries the body.
/// </summary>
public sealed class WebRequest
{
    public const float DefaultTimeoutSeconds = 10f;
    /// <summary>Largest answer read; the services asked send a few hundred bytes, a bigger one is an error.</summary>
    public const int MaxResponseBytes = 1 << 20;
    static readonly HttpClient s_client = new(new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(DefaultTimeoutSeconds) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxResponseBytes,
    };

    volatile bool _done;

    public string url { get; }
    public float timeoutSeconds { get; }
    public bool isDone => _done;
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    /// <summary>HTTP status, 0 when no answer came.</summary>
    public int responseCode { get; private set; }
    public string text { get; private set; } = "";
    public string error { get; private set; } = "";
    public Task completion { get; }

    WebRequest(string url, float timeoutSeconds)
    {
        this.url = url;
        this.timeoutSeconds = timeoutSeconds;
        completion = Task.Run(Send);
    }

    public static WebRequest Get(string url, float timeoutSeconds = DefaultTimeoutSeconds) => new(url, timeoutSeconds);

    async Task Send()
    {
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new HttpRequestException($"not a web address: {url}");
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(0.01f, timeoutSeconds)));
            using var response = await s_client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            responseCode = (int)response.StatusCode;
            text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode) result = WebRequestResult.Success;
            else
            {
                result = WebRequestResult.ProtocolError;
                error = $"HTTP {responseCode} {response.ReasonPhrase}";
            }
        }
        catch (OperationCanceledException)
        {
            result = WebRequestResult.ConnectionError;
            error = $"timed out after {timeoutSeconds:0.##} s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            result = WebRequestResult.ConnectionError;
            error = e.Message;
        }
        finally
        {
            _done = true;
        }
    }
}
