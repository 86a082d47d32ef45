using GameLogic;
using ResMgr;

namespace Vellumkit.Player;

/// <summary>
/// Plays a package from its game's sources: what the first scene authored for bundles is overruled, so
/// assets load through the editor loader from the sources and scripts from their loose files.
/// </summary>
internal static class SourcesMode
{
    /// <summary>
    /// Runs after the first scene woke (its settings are applied then) and before start-up reads the modes.
    /// Without sources the game plays as authored; the setting is process-wide, so an earlier game's goes.
    /// </summary>
    public static void Apply(string? sources)
    {
        EditorResLoader.SourcesPath = sources;
        if (sources is null) return;
        AppConst.bundleMode = false;
        AppConst.luaBundleMode = false;
    }
}
