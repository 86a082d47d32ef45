using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// The engine's own resources, shipped inside the engine so every game has them without copying: a
/// <see cref="ResourceLibrary"/> falls back to them when the game's Resources folder has no file of the
/// name. They are <c>UI/Default.shader</c> (the default UI shader; its header documents the inputs every
/// shader gets), <c>UI/Gray.shader</c>, <c>UI-DefaultGray.mat</c> (the grey UI material) and
/// <c>GameAudioMixer.mixer</c> (a Master mixer group with Music and SFX under it).
/// </summary>
public static class BuiltInResources
{
    public const string DefaultUIShaderName = "UI/Default";
    public const string GrayUIShaderName = "UI/Gray";
    public const string DefaultGrayMaterialName = "UI-DefaultGray";
    public const string DefaultUIMaterialName = "Default UI Material";
    public const string DefaultAudioMixerName = "GameAudioMixer";

    private const string Prefix = "Vellumkit.Engine.BuiltIn/";
    private static readonly Assembly s_assembly = typeof(BuiltInResources).Assembly;

    // Resource names as the build wrote them ('\' on Windows), by their '/'-separated file name.
    private static readonly Dictionary<string, string> s_files = s_assembly.GetManifestResourceNames()
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
        .ToDictionary(n => n[Prefix.Length..].Replace('\\', '/'), n => n, StringComparer.Ordinal);

    /// <summary>The built-in files, '/'-separated with extension (for example "UI/Default.shader").</summary>
    public static IReadOnlyCollection<string> FileNames => s_files.Keys;

    /// <summary>
    /// A new copy of the engine's own default UI shader, whatever a game's Resources hold under its name:
    /// what a host draws with when a command has no material or its shader cannot be used.
    /// </summary>
    public static Shader LoadDefaultUIShader()
    {
        var file = DefaultUIShaderName + ".shader";
        if (!TryRead(file, out var bytes)) throw new InvalidOperationException($"The engine was built without its built-in {file}.");
        return AssetDecoders.Shader(DefaultUIShaderName, bytes, SourceName(file));
    }

    /// <summary>A new material of <see cref="LoadDefaultUIShader"/> with nothing set, named "Default UI Material".</summary>
    public static Material CreateDefaultUIMaterial() => new(LoadDefaultUIShader()) { Name = DefaultUIMaterialName };

    /// <summary>The bytes of a built-in file ("UI/Default.shader"), or false when the engine has none of that name.</summary>
    internal static bool TryRead(string file, [NotNullWhen(true)] out byte[]? bytes)
    {
        bytes = null;
        if (!s_files.TryGetValue(file, out var resource)) return false;
        using var stream = s_assembly.GetManifestResourceStream(resource)!;
        bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return true;
    }

    /// <summary>How messages name a built-in file.</summary>
    internal static string SourceName(string file) => $"the engine's built-in {file}";
}
