namespace Vellumkit.Engine.Platform;

/// <summary>A clipboard of the host's own, for hosts with no system behind them (the headless host, tests).</summary>
public sealed class InMemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }
}
