namespace Vellumkit.Pack;

/// <summary>One line of the rules file: every file under <see cref="Folder"/> (relative to the sources) goes into <see cref="Bundle"/>.</summary>
public sealed record BundleRule(int Number, string Folder, string Bundle)
{
    public override string ToString() => $"rule {Number} (folder \"{Folder}\", bundle \"{Bundle}\")";
}
