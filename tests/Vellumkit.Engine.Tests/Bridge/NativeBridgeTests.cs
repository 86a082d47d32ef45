/*
 * Checks the bridge between game code and platform classes in both directions. Calls go by class
 * name, method name and argument types to registered delegates and return their result at once.
 * Messages back to the game are queued, from whatever thread, and handed to the named game object
 * during the next Step. A nested receiver component records what arrives and in which frame.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Engine.Tests.Bridge;

public sealed class NativeBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Receiver : Behaviour, INativeMessageReceiver
    {
        public readonly List<string> Received = [];

        /// <summary>
        /// The frame number is part of the record, so one comparison shows the content, the order
        /// and the moment of delivery.
        /// </summary>
        public void OnNativeMessage(string method, string text) => Received.Add($"{method}:{text}@{Vellumkit.Engine.Loop.Time.FrameCount}");
    }

    [Fact]
    public void MethodsAreChosenByNameAndArgumentTypes()
    {
        // Register returns the class object so calls can be chained, and sdk ends up as the same
        // object that FindClass gives.
        var sdk = _host.Context.NativeBridge.RegisterClass("com.example.Sdk")
            .Register("pay", [typeof(int), typeof(string)], args => $"int {args[0]} {args[1]}")
            .Register("pay", [typeof(double), typeof(string)], args => $"double {args[0]} {args[1]}")
            .Register("version", [], _ => 7);
        Assert.Same(sdk, NativeBridge.FindClass("com.example.Sdk"));
        Assert.Equal("int 3 x", NativeBridge.Call("com.example.Sdk", "pay", 3, "x"));
        Assert.Equal("double 3.5 x", sdk.Call("pay", 3.5, "x"));
        Assert.Equal(7, sdk.Call("version"));
        Assert.True(sdk.HasMethod("pay"));
        Assert.True(sdk.HasMethod("pay", typeof(double), typeof(string)));
        // With types given, the full parameter list has to match; sharing only some of the types
        // is not enough.
        Assert.False(sdk.HasMethod("pay", typeof(string)));

        // The string "3" is not converted to a number, so neither overload fits. The message lists
        // the offered signatures in order of registration.
        var mismatch = Assert.Throws<NativeBridgeException>(() => sdk.Call("pay", "3", "x"));
        Assert.Equal("No method pay(String, String) on platform class 'com.example.Sdk'; it offers: pay(Int32, String), pay(Double, String), version()", mismatch.Message);
        Assert.Throws<NativeBridgeException>(() => NativeBridge.Call("com.example.Missing", "pay"));
    }

    [Fact]
    public void InitIsAnsweredOnTheNextFrameOnTheMainThread()
    {
        var receiver = new GameObject("GameManager").AddComponent<Receiver>();
        // Frame 1 is used up before the call, so the answer carries frame 2.
        _host.Step();
        NativeBridge.Activity.Call("init", "GameManager");
        // Nothing may arrive inside the call itself; the receiver hears of it only when the host
        // steps.
        Assert.Empty(receiver.Received);
        _host.Step();
        Assert.Equal(["send:onInitSuccess|@2"], receiver.Received);
    }

    [Fact]
    public void MessagesFromOtherThreadsArriveInOrderAndUnreceivedOnesAreReported()
    {
        var receiver = new GameObject("Target").AddComponent<Receiver>();
        var sender = new Thread(() =>
        {
            for (int i = 0; i < 3; i++) _host.Context.NativeBridge.SendMessage("Target", "send", $"m{i}|");
            _host.Context.NativeBridge.SendMessage("Nobody", "send", "lost|");
        });
        sender.Start();
        // Joining before the step makes sure that all four messages are queued, so they arrive
        // together in frame 1 without depending on thread timing.
        sender.Join();
        _host.Step();
        Assert.Equal(["send:m0|@1", "send:m1|@1", "send:m2|@1"], receiver.Received);
        // A message for an object that does not exist is logged with the target's name and does
        // not stop the others.
        Assert.True(_host.Logs.Contains("for 'Nobody' was dropped"));
    }

    [Fact]
    public void TheDiskSpaceQueryReportsMegabytes()
    {
        // Unboxing requires the exact type, so this line also fails if the query returns an int.
        var free = (long)NativeBridge.Call("com.zorv.reachability.DiskSpaceUtil", "getFreeSpace")!;
        var drive = new DriveInfo(_host.Context.Application.PersistentDataPath);
        // The division cuts off a partial megabyte, and the added 1 keeps the upper bound from
        // being too tight.
        Assert.InRange(free, 0, (drive.TotalSize / (1024 * 1024)) + 1);
    }
}
