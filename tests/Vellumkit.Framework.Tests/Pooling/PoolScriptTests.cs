/*
 * Runs a Lua script that loads a template from a bundle, pools copies of it and reports what it
 * saw as one line of text, which the test compares before looking at a copy from C#.
 */
using GameLogic;
using Vellumkit.Engine.Rendering;
using Vellumkit.Framework.Tests.ResourceLoading;

namespace Vellumkit.Framework.Tests.Pooling;

/// <summary>Scripts pool copies of a template they loaded from a bundle, as a game does.</summary>
public class PoolScriptTests(PackedGame game) : ResourcesTest(game)
{
    [Fact]
    public void Scripts_pool_copies_of_a_template_loaded_through_the_resources_manager()
    {
        // The flag is set before the loader and the Lua state start, so both begin in bundle mode.
        AppConst.luaBundleMode = true;
        StartBundleMode();
        var lua = StartLua();

        // The second false in the pool call forbids growth, so with both copies out, the Get after
        // Release can only return a.
        var result = lua.DoString<string>("""
            local template = App.ResMgr:LoadAsset("Panel")
            local pools = UnitySingleton_ObjectPoolManager.Instance
            assert(pools == App.ObjectPoolMgr)
            local pool = pools:CreatePool("panels", 2, template, false)
            local a = pools:Get("panels", true)
            local b = pools:Get("panels", false)
            pools:Release("panels", a)
            local again = pools:Get("panels", true)
            return table.concat({ tostring(a ~= b), tostring(again == a), tostring(a.ActiveSelf),
              tostring(b.ActiveSelf), pool.poolName, tostring(pools:GetPool("panels") == pool) }, " ")
            """);

        Assert.Equal("true true true false panels true", result);
        var copy = App.ObjectPoolMgr.GetPool("panels")!.poolRoot.GetChild(0).GameObject;
        // The sprite has to survive copying; a copy with an empty renderer would still pass the
        // script's own checks.
        Assert.NotNull(copy.GetComponent<SpriteRenderer>()?.Sprite);
    }
}
