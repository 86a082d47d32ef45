using GameLogic;
using ResMgr;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.ResourceLoading;

/// <summary>Plays the packed game in bundle mode; each test has its own data directory.</summary>
public abstract class ResourcesTest(PackedGame game) : FrameworkTest(game.Options()), IClassFixture<PackedGame>
{
    private bool _luaStarted;

    protected PackedGame Game { get; } = game;

    protected static AssetBundleManager Bundles => AssetBundleManager.Instance;

    protected static GameLogic.ResourcesManager Facade => App.ResMgr;

    /// <summary>The open bundles, in opening order.</summary>
    protected static IEnumerable<string> OpenBundleNames => OpenBundles.Current.Bundles.Select(b => b.Name);

    /// <summary>The facade in bundle mode, as start-up makes it.</summary>
    protected static RuntimeResLoader StartBundleMode()
    {
        Facade.Initialize(true);
        return (RuntimeResLoader)global::ResMgr.ResourcesManager.Instance.Loader!;
    }

    /// <summary>InitLua then InitStart, as start-up does; the state is closed again after the test.</summary>
    protected LuaManager StartLua()
    {
        _luaStarted = true;
        App.LuaMgr.InitLua();
        App.LuaMgr.InitStart();
        return App.LuaMgr;
    }

    protected override void OnDispose()
    {
        if (_luaStarted) App.LuaMgr.Close();
    }

    /// <summary>Steps frames until the condition holds; bundles are read on the thread pool, so this waits in real time (bounded).</summary>
    protected bool WaitFor(Func<bool> condition) => RealTimeFrames.StepUntil(Host, condition);

    /// <summary>Writes bytes under the data directory, where the hot update puts newer files.</summary>
    protected static void WriteToDataDirectory(string relative, byte[] bytes)
    {
        var path = AppConst.PersistentDataPath + relative;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
