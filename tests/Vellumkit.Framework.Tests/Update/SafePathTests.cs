/*
 * Checks which file names SafePath accepts, first with chosen names and then with random ones,
 * whose combined paths must stay under the root.
 */
using ResUpdate;

namespace Vellumkit.Framework.Tests.Update;

public class SafePathTests
{
    /// <summary>
    /// Dots are refused only as a whole segment: "a..b" passes, "lzma/.." does not. Empty segments,
    /// backslashes, drive prefixes and control characters are refused too.
    /// </summary>
    [Theory]
    [InlineData("lzma/configs.kelpak", true)]
    [InlineData("~exres/group/a.kelpak", true)]
    [InlineData("files.kelpak", true)]
    [InlineData("a..b/c.kelpak", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("../evil.kelpak", false)]
    [InlineData("lzma/../../evil.kelpak", false)]
    [InlineData("lzma/..", false)]
    [InlineData("./a.kelpak", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("lzma//a.kelpak", false)]
    [InlineData("lzma/", false)]
    [InlineData("C:/Windows/evil.dll", false)]
    [InlineData("c:evil.dll", false)]
    [InlineData("..\\evil.kelpak", false)]
    [InlineData("lzma\\..\\..\\evil.kelpak", false)]
    [InlineData("\\\\server\\share\\x", false)]
    [InlineData("a\0b", false)]
    [InlineData("line\nbreak", false)]
    public void Only_plain_relative_names_are_safe(string? name, bool safe)
    {
        Assert.Equal(safe, SafePath.IsSafeRelativeName(name));

        var root = Path.Combine(Path.GetTempPath(), "vk-root");
        // TryCombine must agree with the name check, and it hands back an empty path for a refused
        // name.
        Assert.Equal(safe, SafePath.TryCombine(root + "/", name, out var full));
        if (safe)
            Assert.Equal(Path.Join(root + "/", name), full);
        else
            Assert.Equal(string.Empty, full);
    }

    [Fact]
    public void No_accepted_name_resolves_outside_the_root()
    {
        var root = Path.Combine(Path.GetTempPath(), "vk-root") + "/";
        // Keeps its final slash, so a sibling such as "vk-root2" would not pass the prefix check.
        var rootFull = Path.GetFullPath(root);
        const string alphabet = "ab./\\:~ .\0";
        // The fixed seed gives the same names on every run with the same runtime. They have 1 to
        // 11 characters, and the dot is in the alphabet twice to make ".." more frequent.
        var random = new Random(2024);
        for (var i = 0; i < 20_000; i++)
        {
            var name = new string([.. Enumerable.Range(0, random.Next(1, 12)).Select(_ => alphabet[random.Next(alphabet.Length)])]);
            if (SafePath.TryCombine(root, name, out var full))
                Assert.StartsWith(rootFull, Path.GetFullPath(full), StringComparison.Ordinal);
        }
    }
}
