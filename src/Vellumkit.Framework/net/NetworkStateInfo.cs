namespace GameLogic;

/// <summary>One pending connection event and its diagnostic text, if any.</summary>
public sealed class NetworkStateInfo(NetworkStateType type, string? msg)
{
    public readonly NetworkStateType type = type;
    public readonly string? msg = msg;
}
