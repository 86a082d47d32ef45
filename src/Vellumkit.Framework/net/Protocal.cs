namespace GameLogic;

/// <summary>Message ids kept for the scripts' own connection events.</summary>
public static class Protocal
{
    public const int Connect = 101;
    public const int Exception = 102;
    public const int Disconnect = 103;
}
