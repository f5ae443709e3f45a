using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mahjong.Tests.Desktop;

/// <summary>
/// A web server on the loopback address that misbehaves on purpose. It answers every connection the
/// same way and stops by itself after <see cref="Lifetime"/> (or when disposed), whatever the client does.
/// </summary>
public sealed class HostileServer : IDisposable
{
    public enum Kind
    {
        /// <summary>A good answer with the given body.</summary>
        Fine,
        /// <summary>Headers at once, then one byte of the body every 50 ms.</summary>
        Trickle,
        /// <summary>A chunked body that never ends, as fast as the client reads.</summary>
        Flood,
        /// <summary>Bytes that are not HTTP at all.</summary>
        Garbage,
        /// <summary>Accepts and says nothing.</summary>
        Silent,
    }

    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(20);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(Lifetime);
    private readonly Kind _kind;
    private readonly byte[] _body;

    public HostileServer(Kind kind, string body = "ok")
    {
        _kind = kind;
        _body = Encoding.UTF8.GetBytes(body);
        _listener.Start();
        _ = System.Threading.Tasks.Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    private async System.Threading.Tasks.Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = System.Threading.Tasks.Task.Run(() => Serve(client));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException) { }
        finally { _listener.Stop(); }
    }

    private async System.Threading.Tasks.Task Serve(TcpClient client)
    {
        using var held = client;
        var token = _stop.Token;
        try
        {
            var s = client.GetStream();
            var buf = new byte[4096];
            _ = await s.ReadAsync(buf, token); // the request; its content does not matter
            switch (_kind)
            {
                case Kind.Fine:
                    await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {_body.Length}\r\nConnection: close\r\n\r\n"), token);
                    await s.WriteAsync(_body, token);
                    break;
                case Kind.Trickle:
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n"), token);
                    for (var i = 0; i < 100000 && !token.IsCancellationRequested; i++)
                    {
                        await s.WriteAsync(new[] { (byte)'a' }, token);
                        await System.Threading.Tasks.Task.Delay(50, token);
                    }
                    break;
                case Kind.Flood:
                    await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"), token);
                    var chunk = Encoding.ASCII.GetBytes("10000\r\n" + new string('x', 0x10000) + "\r\n");
                    while (!token.IsCancellationRequested) await s.WriteAsync(chunk, token);
                    break;
                case Kind.Garbage:
                    var junk = new byte[2048];
                    new Random(7).NextBytes(junk);
                    await s.WriteAsync(junk, token);
                    break;
                case Kind.Silent:
                    await System.Threading.Tasks.Task.Delay(Lifetime, token);
                    break;
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
