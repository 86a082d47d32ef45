using System.Globalization;
using GameCore;

namespace GameLogic;

/// <summary>Calls its callbacks, in the order they subscribed, with each message's payload.</summary>
public class SimpleDispatcher : IDispatcher
{
    private readonly List<CallBack<ByteBuffer>> _processors = [];

    /// <summary>The callbacks; each subscription adds one and each unsubscription removes one.</summary>
    public event CallBack<ByteBuffer> processor
    {
        add => _processors.Add(value);
        remove => _processors.Remove(value);
    }

    /// <summary>Whether any callback is subscribed, so that a message needs a body at all.</summary>
    internal bool HasProcessors => _processors.Count > 0;

    /// <summary>True when every callback ran; a failing one is logged, the rest are skipped and the result is false.</summary>
    public override bool Process(ByteBuffer data)
    {
        if (data is null || _processors.Count == 0)
            return true;
        try
        {
            // By index, so a handler that unsubscribes itself does not break the pass.
            for (var i = 0; i < _processors.Count; i++)
                _processors[i](data);
            return true;
        }
        catch (Exception e)
        {
            BaseLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Failed to parse network message : {0}", e.Message));
            return false;
        }
    }
}
