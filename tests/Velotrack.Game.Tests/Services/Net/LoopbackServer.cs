using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velotrack.Game.Tests.Services.Net;

/// <summary>
/// A real HTTP server on 127.0.0.1 for one test: each request gets the answer <see cref="Answer"/> gives (status,
/// body, optional delay), and is counted. Stopped with the test.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LoopbackServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = "http://127.0.0.1:" + port + "/";
        _listener.Prefixes.Add(Address);
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Address { get; }

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>What the next requests get: status, body, and how long the server waits before answering.</summary>
    public (int Status, string Body, TimeSpan Delay) Answer { get; set; } = (200, "ok", TimeSpan.Zero);

    /// <summary>When set, the body sent as these bytes instead of the answer's text (a picture).</summary>
    public byte[]? RawBody { get; set; }

    /// <summary>While set and not signalled, answers wait for it (a probe that is still running).</summary>
    public ManualResetEventSlim? Hold { get; set; }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            Interlocked.Increment(ref _requests);
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        var (status, body, delay) = Answer;
        try
        {
            Hold?.Wait(TimeSpan.FromSeconds(10));
            if (delay > TimeSpan.Zero)
                await Task.Delay(delay, _stop.Token).ConfigureAwait(false);
            var bytes = RawBody ?? Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes, _stop.Token).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        Hold?.Set();
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }
}

/// <summary>Steps a host while real time passes, for answers that come over a socket.</summary>
internal static class RealTimeSteps
{
    /// <summary>Steps (a few milliseconds apart) until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="seconds"/>.</summary>
    public static void StepUntil(Velotrack.Engine.Hosts.HeadlessHost host, Func<bool> condition, string what, double seconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new Xunit.Sdk.XunitException($"'{what}' did not happen within {seconds} s.");
            host.Step();
            Thread.Sleep(2);
        }
    }
}
