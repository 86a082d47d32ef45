namespace Vellumkit.Player;

/// <summary>A game package that cannot be played; the message names the file, the place and the problem.</summary>
public sealed class GamePackageException : Exception
{
    public GamePackageException(string message) : base(message) { }

    public GamePackageException(string message, Exception inner) : base(message, inner) { }
}
