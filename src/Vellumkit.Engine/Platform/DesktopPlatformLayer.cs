namespace Vellumkit.Engine.Platform;

/// <summary>
/// What the mobile platform layer offers, done on the desktop: "init" answers the named object with
/// "onInitSuccess|" on a later frame, so SDK builds start end to end; the disk-space query reports the
/// free megabytes of the drive holding the persistent data folder.
/// </summary>
internal static class DesktopPlatformLayer
{
    public const string DiskSpaceClassName = "com.zorv.reachability.DiskSpaceUtil";

    public static void Install(NativeBridgeState bridge, ApplicationState application)
    {
        bridge.Activity.Register("init", [typeof(string)], args =>
        {
            bridge.SendMessage((string)args[0]!, "send", "onInitSuccess|");
            return null;
        });
        bridge.RegisterClass(DiskSpaceClassName).Register("getFreeSpace", [], _ =>
            new DriveInfo(application.PersistentDataPath).AvailableFreeSpace / (1024L * 1024L));
    }
}
