using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// The built-in resources of the running game: a <see cref="ResourceLibrary"/> over
/// <c>Application.DataPath + "/Resources"</c>, one per engine context. Assets stay cached until unloaded.
/// </summary>
public static class Resources
{
    public const string FolderName = "Resources";

    // One library per engine context: hosts running side by side (tests) never share a cache across threads.
    private static readonly ConditionalWeakTable<EngineContext, ResourceLibrary> s_libraries = [];

    /// <summary>The library of the current game's data folder.</summary>
    public static ResourceLibrary Library => LibraryFor(EngineContext.Current);

    /// <exception cref="AssetLoadException">No such resource, or its file cannot be read or decoded.</exception>
    public static T Load<T>(string name) where T : Asset => Library.Load<T>(name);

    /// <exception cref="AssetLoadException">No such resource, or its file cannot be read or decoded.</exception>
    public static Asset Load(string name, Type type) => Library.Load(name, type);

    /// <summary>False when there is no such resource; a resource that cannot be decoded still throws.</summary>
    public static bool TryLoad<T>(string name, [NotNullWhen(true)] out T? asset) where T : Asset => Library.TryLoad(name, out asset);

    public static void UnloadAsset(Asset asset) => Library.Unload(asset);

    public static void UnloadAll() => Library.UnloadAll();

    /// <summary>
    /// Releases, two frames later, the assets loaded from the built-in resources and the open bundles
    /// that nothing uses any more: no live scene object's component, loaded prefab template or other
    /// reference (scripts, caches, plain fields) holds them. The next load of such a name reads it again.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets() => new UnloadUnusedAssetsOperation(EngineContext.Current);

    /// <summary>The library of a context's data folder, made on first use.</summary>
    internal static ResourceLibrary LibraryFor(EngineContext context) =>
        s_libraries.GetValue(context, static c => new ResourceLibrary(Path.Combine(c.Application.DataPath, FolderName)));

    /// <summary>The context's library if one was made.</summary>
    internal static ResourceLibrary? LibraryOf(EngineContext context) => s_libraries.TryGetValue(context, out var library) ? library : null;
}
