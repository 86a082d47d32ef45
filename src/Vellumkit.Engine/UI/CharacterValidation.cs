namespace Vellumkit.Engine.UI;

/// <summary>Which characters an input field takes as they are typed, pasted or set.</summary>
public enum CharacterValidation
{
    None,
    /// <summary>Digits, and a minus sign at the start.</summary>
    Integer,
    /// <summary>Digits, one decimal point, and a minus sign at the start.</summary>
    Decimal,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
    /// <summary>Letters, single spaces and one apostrophe between them; each word starts upper case, the rest is lower case.</summary>
    Name,
    /// <summary>The characters of an e-mail address: one @, no two dots in a row.</summary>
    EmailAddress,
}
