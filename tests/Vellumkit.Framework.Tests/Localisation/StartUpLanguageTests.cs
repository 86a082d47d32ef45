/*
 * Checks at which point of start-up the language table is read again, by recording a looked-up
 * text at every AppStep while App.StartUp runs with stub scripts.
 */
using GameLogic;
using Vellumkit.Framework.Tests.Lua;

namespace Vellumkit.Framework.Tests.Localisation;

public class StartUpLanguageTests : LuaTest
{
    private readonly string _packs = Directory.CreateTempSubdirectory("vk-lang-").FullName;

    protected override void OnDispose()
    {
        App.LuaMgr.Close();
        base.OnDispose();
        Directory.Delete(_packs, recursive: true);
    }

    [Fact]
    public void Start_up_reloads_the_table_after_the_resources_and_before_Lua()
    {
        LanguageBundles.PlaceIn(AppConst.StreamPath, LanguageBundles.Pack(_packs, "motd\tpackaged"));
        // This lookup loads the packaged table before the newer one arrives; without it there
        // would be no old text to replace.
        Assert.Equal("packaged", Util.LangText("motd"));
        // The hot update brought a newer table since the table was first read.
        LanguageBundles.PlaceIn(AppConst.PersistentDataPath, LanguageBundles.Pack(_packs, "motd\tdownloaded"));
        Script("SocketManager", "SocketManager = {} function SocketManager.Start() end");
        Script("Base/Game", "Game = {} require('SocketManager') motd = GameLogic.Util.LangText('motd')");
        var seen = new List<string>();
        // StepRunning fires before the step does its work, so InitLanguage itself still records
        // "packaged" and InitLua is the first to see "downloaded".
        void Note(AppStep step) => seen.Add($"{step}:{Util.LangText("motd")}");
        App.StepRunning += Note;
        try
        {
            App.Instance.StartUp();
        }
        finally
        {
            // The event is static and would keep calling this handler after the test.
            App.StepRunning -= Note;
        }

        Assert.Equal(["InitResources:packaged", "InitLanguage:packaged", "InitLua:downloaded", "RunMainScript:downloaded", "InitNetwork:downloaded"], seen);
        Assert.Equal("downloaded", App.LuaMgr.DoString<string>("return motd"));
    }
}
