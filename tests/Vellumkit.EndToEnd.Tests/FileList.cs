using ResUpdate;
using Vellumkit.Engine.Headless;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>The rows of a file list bundle (files.kelpak), read the way the framework reads a list.</summary>
internal static class FileList
{
    public static Dictionary<string, ResourceFile> Read(string bundlePath)
    {
        using var host = new HeadlessHost();
        host.Context.MakeCurrent();
        return ResourceFiles.ReadList(bundlePath).ToDictionary(f => f.fileName, StringComparer.Ordinal);
    }
}
