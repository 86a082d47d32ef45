namespace Vellumkit.Cli;

/// <summary>A new game cannot be written as asked; nothing was written.</summary>
internal sealed class NewGameException(string message) : Exception(message);
