/*
 * Checks that opening a native library from a path that does not exist throws
 * DllNotFoundException, with a message naming the Debian package and the setup command.
 */
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Tests;

public class NativeLibraryTests
{
    [Fact]
    public void MissingLibrariesSayWhatToInstall()
    {
        var lua = Assert.Throws<DllNotFoundException>(() => LuaNativeLibrary.OpenLua("liblua5.4-missing.so.0"));
        Assert.Contains("Install the Debian package liblua5.4-0", lua.Message);
        Assert.Contains("./vk setup", lua.Message);

        // For cjson the message must also repeat the path that was tried.
        var cjson = Assert.Throws<DllNotFoundException>(() => LuaNativeLibrary.OpenCJson(["/nonexistent/lua/5.4/cjson.so"]));
        Assert.Contains("Install the Debian package lua-cjson", cjson.Message);
        Assert.Contains("/nonexistent/lua/5.4/cjson.so", cjson.Message);
        Assert.Contains("./vk setup", cjson.Message);
    }
}
