/// <summary>The name and address of one game server, for the scripts' server lists.</summary>
[Serializable]
public class ServerInfo
{
    public string ServerName = string.Empty;
    public string ServerUrl = string.Empty;
}
