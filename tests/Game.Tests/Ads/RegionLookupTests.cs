using System.Net;
using System.Net.Sockets;
using System.Text;
using DuneRush.Engine;

namespace DuneRush.Game.Tests.Ads;

/// <summary>A one-shot HTTP server on 127.0.0.1 that answers with a fixed status and body, or never answers.</summary>
sealed class TinyHttpServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    public string? requestLine;

    public TinyHttpServer(int status, string body, bool answer = true)
    {
        _listener.Start();
        _ = Task.Run(async () =>
        {
            try
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var stream = client.GetStream();
                var reader = new StreamReader(stream, Encoding.ASCII);
                requestLine = await reader.ReadLineAsync(_stop.Token);
                while (!string.IsNullOrEmpty(await reader.ReadLineAsync(_stop.Token))) { }
                if (!answer) { await Task.Delay(Timeout.Infinite, _stop.Token); return; }
                var bytes = Encoding.UTF8.GetBytes(body);
                var head = $"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(bytes, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
        });
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    /// <summary>An address where nothing listens.</summary>
    public static string ClosedAddress()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}";
    }
}

[Collection("Host")]
public class RegionLookupTests
{
    public enum Server { Answers, Hangs, None, Oversized }

    [Theory]
    [InlineData(Server.Answers, 200, "{\"status\":\"success\",\"continent\":\"Europe\",\"country\":\"Germany\",\"lat\":52.52,\"lon\":13.4}", "Europe", true)]
    [InlineData(Server.Answers, 200, "{\"status\":\"success\",\"country\":\"Japan\"}", "", true)]
    [InlineData(Server.Answers, 200, "{\"continent\": \"Eur", "Asia", false)]
    [InlineData(Server.Answers, 200, "[\"Europe\"]", "Asia", false)]
    [InlineData(Server.Answers, 500, "{\"continent\":\"Europe\"}", "Asia", false)]
    [InlineData(Server.Hangs, 0, "", "Asia", false)]
    [InlineData(Server.None, 0, "", "Asia", false)]
    [InlineData(Server.Oversized, 200, "", "Asia", false)]
    public void Region_lookup_sets_the_continent_only_from_a_good_answer(Server server, int status, string body, string continent, bool answered)
    {
        using var rig = new AdsRig();
        if (server == Server.Oversized) body = "{\"continent\":\"Europe\",\"pad\":\"" + new string('x', 2 << 20) + "\"}";
        using var http = server == Server.None ? null : new TinyHttpServer(status, body, server != Server.Hangs);
        LocationScript script = null!;
        rig.T.LoadScene(() =>
        {
            var go = new GameObject("Location");
            script = go.AddComponent<LocationScript>();
            script.serviceAddress = http?.Address ?? TinyHttpServer.ClosedAddress();
            script.timeoutSeconds = server == Server.Hangs ? 0.3f : 5f;
        }, "Boot");
        int linesBefore = rig.Host.Log.Count;

        // The request's own completion is the signal; then the frames that see it finish the lookup.
        rig.Host.Step(1);
        Assert.NotNull(script.Request);
        // Blocking on the handle, not awaiting: the host and its scripts belong to this thread.
        Assert.True(((IAsyncResult)script.Request!.completion).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "the lookup never finished");
        rig.Host.Step(3);

        Assert.Equal(continent, Constants.continent);
        Assert.Equal(answered, script.IsDestroyed);
        if (http != null) Assert.Equal("GET /json HTTP/1.1", http.requestLine);
        Assert.Equal(answered ? 0 : 1, rig.Host.Log.Skip(linesBefore).Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Region lookup")));
        Assert.True(rig.NoExceptions);
        if (continent == "Europe") Assert.Equal("52.52", script.LastAnswer!.lat); // numbers keep their JSON text
    }
}
