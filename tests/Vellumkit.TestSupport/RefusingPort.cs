using System.Net;
using System.Net.Sockets;

namespace Vellumkit.TestSupport;

/// <summary>
/// A loopback port held without listening: connections to it are refused, and no other program can take
/// it while it is held, so "no server there" stays true for the whole test.
/// </summary>
public sealed class RefusingPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        EndPoint = (IPEndPoint)_socket.LocalEndPoint!;
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>The port as an http base address, for a download server that is not there.</summary>
    public Uri HttpAddress => new($"http://{EndPoint}/");

    public void Dispose() => _socket.Dispose();
}
