namespace Vellumkit.Engine.UI;

/// <summary>The built-in character validations of an input field.</summary>
internal static class CharacterRules
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";

    /// <summary>The character to insert at <paramref name="pos"/> of <paramref name="text"/>, or '\0' when it is refused.</summary>
    public static char Validate(CharacterValidation validation, string text, int pos, char ch) => validation switch
    {
        CharacterValidation.Integer => Number(text, pos, ch, allowPoint: false),
        CharacterValidation.Decimal => Number(text, pos, ch, allowPoint: true),
        CharacterValidation.Alphanumeric => char.IsAsciiLetterOrDigit(ch) ? ch : '\0',
        CharacterValidation.Name => Name(text, pos, ch),
        CharacterValidation.EmailAddress => Email(text, pos, ch),
        _ => ch,
    };

    private static char Number(string text, int pos, char ch, bool allowPoint)
    {
        // Nothing goes in front of a minus sign.
        if (pos == 0 && text.Length > 0 && text[0] == '-') return '\0';
        if (char.IsAsciiDigit(ch)) return ch;
        if (ch == '-' && pos == 0) return ch;
        if (ch == '.' && allowPoint && !text.Contains('.')) return ch;
        return '\0';
    }

    private static char Name(string text, int pos, char ch)
    {
        char before = pos > 0 ? text[pos - 1] : ' ';
        char after = pos < text.Length ? text[pos] : '\0';
        if (char.IsLetter(ch))
            // A word starts upper case; after an apostrophe (O'Brien, D'arcy) either case stays.
            return before switch { ' ' => char.ToUpperInvariant(ch), '\'' => ch, _ => char.ToLowerInvariant(ch) };
        bool betweenLetters = pos > 0 && before is not (' ' or '\'') && after is not (' ' or '\'');
        if (ch == '\'' && betweenLetters && !text.Contains('\'')) return ch;
        if (ch == ' ' && betweenLetters) return ch;
        return '\0';
    }

    private static char Email(string text, int pos, char ch)
    {
        if (char.IsAsciiLetterOrDigit(ch)) return ch;
        if (ch == '@') return text.Contains('@') ? '\0' : ch;
        if (EmailSpecials.Contains(ch)) return ch;
        if (ch == '.')
        {
            char before = pos > 0 ? text[pos - 1] : ' ';
            char after = pos < text.Length ? text[pos] : '\0';
            return pos > 0 && before != '.' && after != '.' ? ch : '\0';
        }
        return '\0';
    }
}
