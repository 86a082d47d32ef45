namespace ResMgr;

/// <summary>One asset of the resource path table: its name, source extension, folder row and bundle row.</summary>
[Serializable]
public sealed class ResPathInfo
{
    public string resName = string.Empty;
    public string extension = string.Empty;
    public int resPathIndex;
    public int resAbNameIndex;

    public ResPathInfo() { }

    public ResPathInfo(string resName, string resNameExt, int resPathIndex, int resAbNameIndex)
    {
        this.resName = resName;
        extension = resNameExt;
        this.resPathIndex = resPathIndex;
        this.resAbNameIndex = resAbNameIndex;
    }
}
