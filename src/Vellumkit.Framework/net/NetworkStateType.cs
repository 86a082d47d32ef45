namespace GameLogic;

/// <summary>The connection events a socket client hands from its completion threads to the main thread.</summary>
public enum NetworkStateType
{
    Connected = 0,
    ConnectFail = 1,
    Reconnected = 2,
    ReconnectFail = 3,
    Exception = 4,
    Disconnect = 5,
}
