using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.Platform;

/// <summary>
/// The platform layer of one engine context: its named classes, and the messages it sends to named scene
/// objects, which arrive on the main thread on a later frame.
/// </summary>
public sealed class NativeBridgeState
{
    /// <summary>The class that stands for the application's activity (its instance and static methods).</summary>
    public const string ActivityClassName = "vellumkit.Activity";

    private readonly Dictionary<string, NativeClass> _classes = new(StringComparer.Ordinal);
    private readonly SceneRegistry _scenes;
    private readonly EngineLog _log;
    private readonly Lock _queueGate = new();
    private List<Message> _queued = [];
    private List<Message> _delivering = [];

    internal NativeBridgeState(SceneRegistry scenes, EngineLog log)
    {
        _scenes = scenes;
        _log = log;
        Activity = RegisterClass(ActivityClassName);
    }

    public NativeClass Activity { get; }

    /// <summary>The class of this name, made empty when it did not exist yet.</summary>
    public NativeClass RegisterClass(string name)
    {
        lock (_classes)
        {
            if (!_classes.TryGetValue(name, out var found)) _classes[name] = found = new NativeClass(name);
            return found;
        }
    }

    public NativeClass? FindClass(string name)
    {
        lock (_classes) return _classes.GetValueOrDefault(name);
    }

    /// <summary>Calls a method of a named class; a missing class or method is a <see cref="NativeBridgeException"/>.</summary>
    public object? Call(string className, string method, params object?[] arguments)
    {
        var target = FindClass(className) ?? throw new NativeBridgeException($"No platform class '{className}'.");
        return target.Call(method, arguments);
    }

    /// <summary>Any thread: queues a message for the active scene object named <paramref name="objectName"/>.</summary>
    public void SendMessage(string objectName, string method, string text)
    {
        lock (_queueGate) _queued.Add(new Message(objectName, method, text));
    }

    /// <summary>Main thread, once a frame: delivers what was queued before this frame.</summary>
    internal void DeliverMessages()
    {
        lock (_queueGate)
        {
            if (_queued.Count == 0) return;
            (_queued, _delivering) = (_delivering, _queued);
        }
        foreach (var message in _delivering)
        {
            var target = _scenes.Find(message.ObjectName);
            bool delivered;
            try
            {
                delivered = target is not null && target.SendMessage(message.Method, message.Text);
            }
            catch (Exception e)
            {
                _log.Exception(e, target);
                continue;
            }
            if (!delivered)
                _log.Warning($"Platform message '{message.Method}' for '{message.ObjectName}' was dropped: no active object of that name takes messages.");
        }
        _delivering.Clear();
    }

    private readonly record struct Message(string ObjectName, string Method, string Text);
}
