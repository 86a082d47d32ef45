using GameCore;

/// <summary>The settings record authored on the first scene; copied into the configuration at start.</summary>
[Serializable]
public class SettingInfo
{
    public LogLevel logLevel;
    public bool isDebug;
    public bool bundleMode;
    public bool luaBundleMode;
    public bool isUpdate;
    public bool isSDK;
    public bool isGuide;
    public bool isOpenGM;
    public int packType;
}
