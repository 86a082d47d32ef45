namespace Vellumkit.Engine.UI;

/// <summary>What an input field is for; each type but <see cref="Custom"/> fixes its line, input and character rules.</summary>
public enum ContentType
{
    Standard,
    /// <summary>As <see cref="Standard"/>: the desktop has no autocorrection.</summary>
    Autocorrected,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
    /// <summary>The line type, input type and character validation are set one by one.</summary>
    Custom,
}
