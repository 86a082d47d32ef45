using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's handler (xdg-open, open). The address is passed as one argument
/// to the program, never through a shell, so its text cannot become a command.
/// </summary>
public sealed class DesktopUrlLauncher(EngineLog log) : IUrlLauncher
{
    public bool Open(Uri url)
    {
        var program = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            start = new ProcessStartInfo("rundll32") { UseShellExecute = false };
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
            start.ArgumentList.Add(url.AbsoluteUri);
        }
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open '{url}': {start.FileName} failed to start ({e.Message}).");
            return false;
        }
    }
}
