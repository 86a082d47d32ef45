using Vellumkit.Engine.Platform;

namespace Vellumkit.Engine.Headless;

/// <summary>Remembers addresses instead of opening them.</summary>
internal sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<Uri> _opened = [];

    public IReadOnlyList<Uri> Opened => _opened;

    public bool Open(Uri url)
    {
        _opened.Add(url);
        return true;
    }
}
