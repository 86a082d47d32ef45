namespace GameLogic;

/// <summary>Handles the payload of one message id; false when a handler failed.</summary>
public abstract class IDispatcher
{
    public abstract bool Process(ByteBuffer data);
}
