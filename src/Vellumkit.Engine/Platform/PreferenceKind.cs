namespace Vellumkit.Engine.Platform;

/// <summary>The value kinds a preference holds; the names are the ones the preferences file uses.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
