/*
 * Tells player, mobile and editor platforms apart, numbered from zero in declaration order.
 */
namespace Vellumkit.Engine.Platform;

public enum RuntimePlatformKind
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    LinuxEditor,
    WindowsEditor,
    OSXEditor,
}
