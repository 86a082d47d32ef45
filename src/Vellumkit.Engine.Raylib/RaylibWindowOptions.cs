namespace Vellumkit.Engine.Raylib;

/// <summary>How the window host's window looks; its size is the host options' screen size.</summary>
public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Vellumkit";

    /// <summary>The user may resize the window; the screen size follows.</summary>
    public bool Resizable { get; init; } = true;
}
