using System.Text.RegularExpressions;

namespace Vellumkit.Cli;

/// <summary>The id and title of a new game, checked, or made from its folder's name.</summary>
internal sealed partial record GameIdentity(string Id, string Title)
{
    private const int MaxIdLength = 64;

    /// <exception cref="NewGameException">The id breaks its rule, or the title is blank.</exception>
    public static GameIdentity For(DirectoryInfo folder, string? id, string? title)
    {
        // The id names the game's data folder and signing key, so it never holds a separator or starts with a dot.
        id ??= IdFrom(folder.Name);
        if (!IdRule().IsMatch(id) || id.Length > MaxIdLength)
            throw new NewGameException($"the id \"{id}\" is not usable: give --id with up to {MaxIdLength} lower-case letters, digits, '-', '_' and '.', starting with a letter or digit.");
        title ??= folder.Name;
        return string.IsNullOrWhiteSpace(title) ? throw new NewGameException("the title is blank; give --title with some text.") : new GameIdentity(id, title);
    }

    private static string IdFrom(string name) => InvalidIdCharacters().Replace(name.ToLowerInvariant(), "-").Trim('-', '_', '.');

    [GeneratedRegex("^[a-z0-9][a-z0-9._-]*$")]
    private static partial Regex IdRule();

    [GeneratedRegex("[^a-z0-9._-]+")]
    private static partial Regex InvalidIdCharacters();
}
