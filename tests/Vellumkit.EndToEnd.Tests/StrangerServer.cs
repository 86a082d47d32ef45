using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// Another program on a port the demo once used: every connection gets an HTTP answer that is no file list,
/// then is closed. When the port is taken already, someone else is the stranger and this one stays idle.
/// </summary>
internal sealed class StrangerServer : IDisposable
{
    private static readonly byte[] s_answer = Encoding.ASCII.GetBytes(
        "HTTP/1.1 200 OK\r\nContent-Length: 16\r\nConnection: close\r\n\r\nnot a file list!");

    private readonly TcpListener? _listener;
    private readonly Task _serving = Task.CompletedTask;

    public StrangerServer(int port)
    {
        try
        {
            _listener = new TcpListener(IPAddress.Loopback, port);
            _listener.Start();
            _serving = ServeAsync(_listener);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            _listener = null;
        }
    }

    public void Dispose()
    {
        _listener?.Stop();
        _serving.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
    }

    private async Task ServeAsync(TcpListener listener)
    {
        while (true)
        {
            using var client = await listener.AcceptTcpClientAsync();
            await client.GetStream().WriteAsync(s_answer);
        }
    }
}
