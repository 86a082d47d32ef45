using Vellumkit.Engine.Core;

namespace GameLogic;

/// <summary>One pool as authored in a scene or template: its name, template, size and whether it may grow.</summary>
[Serializable]
public class PoolInfo
{
    public string poolName = "";
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}
