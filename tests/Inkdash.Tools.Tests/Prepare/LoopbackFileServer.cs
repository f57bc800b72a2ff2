using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Inkdash.Tools.Tests.Prepare;

/// <summary>An HTTP server on loopback serving fixed files, with or without byte-range support.</summary>
public sealed partial class LoopbackFileServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, byte[]> _files;
    private readonly bool _honourRange;
    private readonly Task _loop;

    public LoopbackFileServer(Dictionary<string, byte[]> files, bool honourRange = true)
    {
        _files = files;
        _honourRange = honourRange;
        var port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}/raw/";
        _listener.Prefixes.Add(BaseUrl);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string BaseUrl { get; }
    public List<string?> RangesAsked { get; } = [];

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes a pending GetContextAsync throw one of these, which ends
            // the loop and lets the wait in Dispose finish.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { return; }
            var name = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath["/raw/".Length..]);
            var range = context.Request.Headers["Range"];
            // Added before the response is sent, so a client that has its answer finds its entry
            // here. A request without the header adds null, which keeps the count equal to the
            // requests.
            lock (RangesAsked) RangesAsked.Add(range);
            using var response = context.Response;
            if (!_files.TryGetValue(name, out var bytes))
            {
                response.StatusCode = 404;
                continue;
            }
            if (_honourRange && range is not null && RangeHeader().Match(range) is { Success: true } m)
            {
                var from = int.Parse(m.Groups[1].Value);
                // Both ends are inclusive: bytes=0-99 on a 40-byte file gives to = 39 and the
                // slice 0..40, the whole file, still sent as 206.
                var to = Math.Min(int.Parse(m.Groups[2].Value), bytes.Length - 1);
                response.StatusCode = 206;
                response.AddHeader("Content-Range", $"bytes {from}-{to}/{bytes.Length}");
                bytes = bytes[from..(to + 1)];
            }
            response.ContentLength64 = bytes.Length;
            await response.OutputStream.WriteAsync(bytes);
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the using releases it on return so that
        // HttpListener can bind it.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    [GeneratedRegex(@"^bytes=(\d+)-(\d+)$")]
    private static partial Regex RangeHeader();

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
