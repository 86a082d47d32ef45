using System.Collections;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using GameCore;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.Lua;

/// <summary>
/// One TCP connection to a game server and its protocol: TEA-enciphered frames behind a 2-byte length,
/// reassembly of frames from the byte stream, a locked queue that carries received messages from the
/// socket's completion threads to the main thread, handlers per message id, one-shot reply callbacks
/// with serial numbers, and the connection events that drive the script module "SocketManager".
/// Handlers run outside the queue's lock, so a slow script never holds up the reader. The body a handler
/// receives is its own: it stays valid however long the script keeps it.
/// </summary>
[LuaExport]
public sealed class SocketClient
{
    /// <summary>Bytes asked for by each read.</summary>
    public const int MAX_READ = 8192;

    /// <summary>The largest plaintext a frame carries: the receiver reads the length as a signed 16-bit number.</summary>
    public const int MaxPlaintextLength = short.MaxValue;

    private const int HeartBeatRequestId = 1000;
    private const string ScriptModule = "SocketManager";
    private const string ReadExceptionPrefix = "Network Read Exception: ";
    private const string NoBytesRead = "bytesRead < 1";

    internal NetworkManager? netMgr;

    // Written on the main thread, read by the completion threads to tell their connection is still the current one.
    private TcpClient? client;
    private FrameWriter? outStream;
    private readonly TEA crypto = new();
    private readonly MessageInbox mEvents = new();
    private readonly Stack<NetworkStateInfo> stateInfoStack = new();
    private readonly Dictionary<int, SimpleDispatcher> dispatchers = [];
    private readonly Dictionary<int, LuaReplyDispatcher> callbacks = [];
    private int m_serialId;
    private bool m_isConnected;
    private bool m_isConnecting;
    private bool testConnect;
    private int _connectAttemptsPending;
    private Routine? checkConnect_co;
    private Routine? reconnect_co;

    public SocketClient(string ipAddress, int port)
    {
        IpAddress = ipAddress;
        Port = port;
    }

    public string IpAddress { get; private set; }

    public int Port { get; private set; }

    /// <summary>Messages received and waiting for the next frame's dispatch.</summary>
    internal int QueuedMessages => mEvents.Count;

    /// <summary>Sets the server's address, and restarts the serial numbers; ignored while connected.</summary>
    public void SetIpAddress(string ipAddress, int port)
    {
        if (IsConnected())
            return;
        IpAddress = ipAddress;
        Port = port;
        m_serialId = 1;
    }

    /// <summary>The session key, for this connection only: closing restores the default key.</summary>
    public void SetTEAKey(int k1, int k2, int k3, int k4) => crypto.KEY = [k1, k2, k3, k4];

    public void TryConnect() => TryOpen(reconnect: false);

    public void TryReconnect() => TryOpen(reconnect: true);

    /// <summary>Opens a new connection at once; the scripts hear of it in the frame after it completes.</summary>
    public void Connect() => Open(reconnect: false);

    public void Reconnect() => Open(reconnect: true);

    /// <summary>
    /// Drops the connection and everything that belongs to it: the session key, queued messages and
    /// states, handlers and reply callbacks, the received bytes not yet parsed (the connection's reader
    /// drops them with its buffer when its read fails).
    /// </summary>
    public void Close()
    {
        crypto.KEY = TEA.ORIGIN_KEY;
        m_isConnected = false;
        m_isConnecting = false;
        // Forgotten first, so a completion thread still running for it drops what it brings.
        var old = Interlocked.Exchange(ref client, null);
        Volatile.Write(ref outStream, null);
        // A new generation: messages of this connection already taken for dispatch are skipped too.
        mEvents.Clear();
        dispatchers.Clear();
        foreach (var pending in callbacks.Values)
            pending.Dispose();
        callbacks.Clear();
        lock (stateInfoStack)
            stateInfoStack.Clear();
        old?.Dispose();
    }

    /// <summary>Closes, then tells the scripts through <c>SocketManager.OnDisconnect(client)</c>.</summary>
    public void Disconnect()
    {
        Close();
        Util.CallMethod(ScriptModule, "OnDisconnect", this);
    }

    public bool IsConnected() => Volatile.Read(ref client) is { Connected: true };

    /// <summary>Sends with the next serial number; nothing is sent while disconnected.</summary>
    public void SendMessage(int msgId, ByteBuffer msg)
    {
        m_serialId++;
        Send(msgId, m_serialId, msg);
    }

    /// <summary>
    /// Sends with the current serial number; the reply with <paramref name="receiveMsgId"/> goes to
    /// <paramref name="callback"/> once, after the handlers, and moves the serial number on. While a reply
    /// to the same id is awaited, the new callback is dropped and the first one stays.
    /// </summary>
    public void SendMessageWithCallBack(int msgId, int receiveMsgId, ByteBuffer message, LuaFunction? callback)
    {
        if (!IsConnected())
        {
            callback?.Dispose();
            BaseLogger.LogError("Try to send message with invalid connection.");
            AddStateInfo(NetworkStateType.Disconnect, NoBytesRead);
            return;
        }
        var awaited = callbacks.ContainsKey(receiveMsgId);
        if (awaited)
            callback?.Dispose();
        Send(msgId, m_serialId, message);
        // Added after sending, so a message refused as too long leaves no callback waiting; no reply can come in between.
        if (!awaited)
            callbacks.Add(receiveMsgId, new LuaReplyDispatcher(callback));
    }

    /// <summary>The 16-byte heartbeat request, id 1000 with serial number 0.</summary>
    public void SendHeartBeat() => Send(HeartBeatRequestId, 0, null);

    public void RegistNetMessage(int msgId, CallBack<ByteBuffer> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!dispatchers.TryGetValue(msgId, out var dispatcher))
            dispatchers.Add(msgId, dispatcher = new SimpleDispatcher());
        XDebug.Log.l("++++++++++++++++RegistNetMessage================================", msgId, IpAddress, Port);
        dispatcher.processor += callback;
    }

    public void UnregistNetMessage(int msgId, CallBack<ByteBuffer> callback)
    {
        if (!dispatchers.TryGetValue(msgId, out var dispatcher))
            return;
        XDebug.Log.l("-------------------UnregistNetMessage================================", msgId, IpAddress, Port);
        dispatcher.processor -= callback;
    }

    /// <summary>
    /// The per-frame pump: dispatches every queued message; only in a frame with none, handles the
    /// latest connection event, then checks the connection (F1 drops it, to test the scripts).
    /// </summary>
    public void Update()
    {
        if (DispatchReceived() > 0)
            return;

        NetworkStateInfo? state;
        lock (stateInfoStack)
            stateInfoStack.TryPop(out state);
        if (state is not null)
            Deliver(state);

        testConnect = Input.GetKeyDown(KeyCode.F1);
        if (testConnect)
            BaseLogger.Log("~~~~~~~~~~~~~测试掉线~~~~~~~~~~~~~~~");
        if ((testConnect || (!m_isConnecting && !IsConnected())) && m_isConnected)
            Disconnect();
    }

    public void OnConnectFail() => AddStateInfo(NetworkStateType.ConnectFail, null);

    public void OnReconnectFail() => AddStateInfo(NetworkStateType.ReconnectFail, null);

    /// <summary>Any thread: the next frame with an empty queue handles the most recent state first.</summary>
    public void AddStateInfo(NetworkStateType type, string? msg)
    {
        lock (stateInfoStack)
            stateInfoStack.Push(new NetworkStateInfo(type, msg));
    }

    /// <summary>IPv4 if the name resolves to any IPv4 address, else IPv6 if to an IPv6 one; IPv4 when resolution fails.</summary>
    public AddressFamily GetIPAddressType(string ip)
    {
        try
        {
            var addresses = Dns.GetHostAddresses(ip);
            foreach (var address in addresses)
                BaseLogger.Log("Network IPAddresssFamily： " + address.AddressFamily + "  IP:  " + address);
            if (Array.Exists(addresses, a => a.AddressFamily == AddressFamily.InterNetwork))
                return AddressFamily.InterNetwork;
            if (Array.Exists(addresses, a => a.AddressFamily == AddressFamily.InterNetworkV6))
                return AddressFamily.InterNetworkV6;
        }
        catch (Exception e)
        {
            BaseLogger.LogWarning("Network GetIPAddressType Exception: " + e.Message);
        }
        return AddressFamily.InterNetwork;
    }

    /// <summary>The manager's reset: a connect routine that outlived it would open a socket nobody pumps.</summary>
    internal void StopRoutines()
    {
        StopRoutine(ref checkConnect_co);
        StopRoutine(ref reconnect_co);
    }

    private void TryOpen(bool reconnect)
    {
        if (IsConnected())
        {
            AddStateInfo(reconnect ? NetworkStateType.Reconnected : NetworkStateType.Connected, null);
            return;
        }
        if (m_isConnecting)
            return;
        var host = netMgr ?? throw new InvalidOperationException("SocketClient: connecting needs the NetworkManager that made the client (NetworkManager.AddSocket).");
        if (reconnect)
        {
            StopRoutine(ref reconnect_co);
            reconnect_co = host.StartRoutine(CheckConnect(reconnect: true));
        }
        else
        {
            StopRoutine(ref checkConnect_co);
            checkConnect_co = host.StartRoutine(CheckConnect(reconnect: false));
        }
    }

    private void StopRoutine(ref Routine? routine)
    {
        if (routine is not null && netMgr.IsAlive())
            netMgr!.StopRoutine(routine);
        routine = null;
    }

    // The wait is game time and is not cut short by a connection: until it ends Update does not check the connection.
    private IEnumerator CheckConnect(bool reconnect)
    {
        yield return WaitForEndOfFrame.Instance;
        if (reconnect)
        {
            Reconnect();
        }
        else
        {
            BaseLogger.LogWarning("Start Connecting  IP: " + IpAddress + "     Port: " + Port);
            Connect();
        }
        m_isConnecting = true;
        yield return new WaitForSeconds(AppConst.ConnectTimeout);
        if (!IsConnected())
            AddStateInfo(reconnect ? NetworkStateType.ReconnectFail : NetworkStateType.ConnectFail, null);
        m_isConnecting = false;
        if (reconnect)
            reconnect_co = null;
        else
            checkConnect_co = null;
    }

    /// <summary>
    /// Dispatches, in arrival order, every message queued before this call, and returns how many were
    /// taken. A handler that closes this client starts a new generation, which ends the pass.
    /// </summary>
    /// <summary>Whether a connection attempt has not yet succeeded or failed (the completion threads have not answered).</summary>
    internal bool IsConnectAttemptPending => Volatile.Read(ref _connectAttemptsPending) > 0;

    internal int DispatchReceived()
    {
        var batch = mEvents.TakeAll();
        for (var i = 0; i < batch.Count && batch.Generation == mEvents.Generation; i++)
            Dispatch(batch, batch[i]);
        return batch.Count;
    }

    private void Open(bool reconnect)
    {
        try
        {
            Close();
            var tcp = new TcpClient(GetIPAddressType(IpAddress)) { NoDelay = true };
            Volatile.Write(ref client, tcp);
            Interlocked.Increment(ref _connectAttemptsPending);
            _ = CompleteConnectAsync(tcp, mEvents.Generation, tcp.ConnectAsync(IpAddress, Port), reconnect);
        }
        catch (Exception e)
        {
            if (reconnect)
            {
                BaseLogger.LogError(e.Message);
                AddStateInfo(NetworkStateType.ReconnectFail, e.Message);
            }
            else
            {
                AddStateInfo(NetworkStateType.ConnectFail, e.Message);
                BaseLogger.LogWarning(e.Message);
            }
        }
    }

    // Completion thread. A connection that failed pushes nothing: the routine reports it when its wait ends.
    private async Task CompleteConnectAsync(TcpClient owner, int generation, Task connecting, bool reconnect)
    {
        NetworkStream stream;
        try
        {
            await connecting.ConfigureAwait(false);
            stream = owner.GetStream();
        }
        catch (Exception)
        {
            return;
        }
        finally
        {
            Interlocked.Decrement(ref _connectAttemptsPending);
        }
        lock (stateInfoStack)
        {
            if (!IsCurrent(owner))
                return;
            Volatile.Write(ref outStream, new FrameWriter(stream));
            stateInfoStack.Push(new NetworkStateInfo(reconnect ? NetworkStateType.Reconnected : NetworkStateType.Connected, null));
        }
        await ReceiveAsync(owner, generation, stream).ConfigureAwait(false);
    }

    // Completion thread: the connection's own reader, whose buffer no other connection shares.
    private async Task ReceiveAsync(TcpClient owner, int generation, NetworkStream stream)
    {
        using var reader = new FrameReader();
        try
        {
            while (true)
            {
                var count = await stream.ReadAsync(reader.FreeSpace).ConfigureAwait(false);
                if (count <= 0)
                {
                    PushFor(owner, NetworkStateType.Disconnect, NoBytesRead);
                    return;
                }
                var healthy = reader.Commit(count, crypto, out var error);
                // The frames before a bad one were whole and are delivered.
                mEvents.Add(generation, reader);
                reader.Compact();
                if (!healthy)
                {
                    error = ReadExceptionPrefix + error;
                    BaseLogger.LogError(error);
                    PushFor(owner, NetworkStateType.Disconnect, error);
                    return;
                }
            }
        }
        catch (Exception)
        {
            // A read that fails ends the loop; Update finds the client no longer connected.
        }
    }

    private bool IsCurrent(TcpClient owner) => ReferenceEquals(Volatile.Read(ref client), owner);

    private void PushFor(TcpClient owner, NetworkStateType type, string msg)
    {
        lock (stateInfoStack)
        {
            if (IsCurrent(owner))
                stateInfoStack.Push(new NetworkStateInfo(type, msg));
        }
    }

    private void Send(int msgId, int serialId, ByteBuffer? payload)
    {
        if (!IsConnected())
            return;
        var body = payload?.ToBytes();
        var length = 16 + (body?.Length ?? 0);
        // Checked before the caller's buffer is closed, so a refused message loses nothing.
        if (length > MaxPlaintextLength)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "SocketClient: message {0} is {1} bytes with its header; a frame carries at most {2}.", msgId, length, MaxPlaintextLength), nameof(payload));
        using var plaintext = new ByteBuffer();
        plaintext.WriteIntToByte(AppConst.UserId);
        plaintext.WriteIntToByte(AppConst.Token);
        plaintext.WriteIntToByte(msgId);
        plaintext.WriteIntToByte(serialId);
        if (body is not null)
        {
            plaintext.WriteBuffer(body);
            payload!.Close();
        }
        WriteMessage(plaintext.ToBytes());
    }

    private void WriteMessage(byte[] message)
    {
        var frame = crypto.Encode(message);
        if (Volatile.Read(ref outStream) is { } writer && IsConnected())
            writer.Write(frame);
        else
            BaseLogger.Log("client.connected----->>false");
    }

    // The body is made only for someone who reads it, and is the reader's to keep.
    private void Dispatch(MessageInbox.Batch batch, in ReceivedFrame message)
    {
        if (message.MsgId == ReceivedFrame.HeartBeatId)
        {
            Util.CallMethod(ScriptModule, "ReceiveClientHeartBeat", this, Body(batch, message));
            return;
        }
        if (message.Result == 0)
        {
            m_serialId++;
            Util.CallMethod(ScriptModule, "ReceiveErrorInfo", this, Body(batch, message));
            if (callbacks.Remove(message.MsgId, out var discarded))
                discarded.Dispose();
            return;
        }
        ByteBuffer? buffer = null;
        if (dispatchers.TryGetValue(message.MsgId, out var dispatcher) && dispatcher.HasProcessors
            && !dispatcher.Process(buffer = Body(batch, message)))
            LogProcessFailure(message.MsgId);
        if (callbacks.Remove(message.MsgId, out var reply))
        {
            m_serialId++;
            try
            {
                if (reply.HasProcessors && !reply.Process(buffer ??= Body(batch, message)))
                    LogProcessFailure(message.MsgId);
            }
            finally
            {
                reply.Dispose();
            }
        }
    }

    private static ByteBuffer Body(MessageInbox.Batch batch, in ReceivedFrame message) =>
        new(batch.Plaintext(message).ToArray(), message.PayloadOffset);

    private void Deliver(NetworkStateInfo state)
    {
        switch (state.type)
        {
            case NetworkStateType.Connected:
                m_isConnected = true;
                Util.CallMethod(ScriptModule, "OnConnect", this);
                break;
            case NetworkStateType.ConnectFail:
                Util.CallMethod(ScriptModule, "OnConnectFail", this);
                break;
            case NetworkStateType.Reconnected:
                m_isConnected = true;
                Util.CallMethod(ScriptModule, "OnReconnect", this);
                break;
            case NetworkStateType.ReconnectFail:
                Util.CallMethod(ScriptModule, "OnReconnectFail", this);
                break;
            case NetworkStateType.Exception:
            case NetworkStateType.Disconnect:
                Disconnect();
                break;
        }
    }

    private static void LogProcessFailure(int msgId) =>
        BaseLogger.LogErrorFormat("Failed to process message. msgId : {0}", msgId);
}
