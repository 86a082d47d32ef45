/*
 * Forwards each static call to the NativeBridgeState of the current engine context, looked up
 * again at every use, so one thread can serve different contexts in turn. SendMessage only queues;
 * the scene object receives the text when that state delivers its messages.
 */
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Platform;

/// <summary>The platform layer of the engine context running on this thread.</summary>
public static class NativeBridge
{
    private static NativeBridgeState State => EngineContext.Current.NativeBridge;

    public static NativeClass Activity => State.Activity;

    public static NativeClass RegisterClass(string name) => State.RegisterClass(name);

    public static NativeClass? FindClass(string name) => State.FindClass(name);

    public static object? Call(string className, string method, params object?[] arguments) => State.Call(className, method, arguments);

    public static void SendMessage(string objectName, string method, string text) => State.SendMessage(objectName, method, text);
}
