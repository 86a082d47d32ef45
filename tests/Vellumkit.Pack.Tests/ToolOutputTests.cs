/*
 * Checks the text the packing code gives a person: CRC strings, the bundle report and its error,
 * and progress lines. The report and progress tests first pack the sample sources, then compare
 * the resulting text. xUnit builds a new instance for each test case, so each gets its own
 * SampleSources, disposed afterwards.
 */
using System.Text;

namespace Vellumkit.Pack.Tests;

public sealed class ToolOutputTests : IDisposable
{
    private readonly SampleSources _sources = new();

    public void Dispose() => _sources.Dispose();

    /// <summary>
    /// 3421780262 is above int.MaxValue, so a signed conversion would print -873187034 and fail
    /// here; empty input must give "0".
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("123456789", "3421780262")]
    [InlineData("a", "3904355907")]
    [InlineData("The quick brown fox jumps over the lazy dog", "1095738169")]
    public void Crc_texts_are_the_unsigned_decimal_crc32(string text, string expected) =>
        Assert.Equal(expected, Crc32Text.Of(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Inspect_lists_the_dependencies_and_each_asset_with_type_size_and_references()
    {
        var output = _sources.Pack("package");
        // Splitting on '\n' alone leaves any '\r' on its line, which would fail the exact
        // comparisons below.
        var lines = BundleReport.Describe(Path.Combine(output, "Data/StreamingAssets/Android/ui/common.kelpak")).Split('\n');

        Assert.Equal("bundle ui/common.kelpak (format 1, 2 assets)", lines[0]);
        Assert.Equal("dependencies: lzma/fonts.kelpak", lines[1]);
        Assert.Matches(@"^name +type +size +references$", lines[2]);
        // The size is matched only as digits, so a changed byte count does not break the test; "-"
        // marks an asset without references.
        Assert.Matches(@"^Button +image +\d+ +-$", lines[3]);
        Assert.Matches(@"^Hud +prefab +\d+ +Button, Sans$", lines[4]);
        var table = BundleReport.Describe(Path.Combine(output, "Data/StreamingAssets/Android/lzma/resconfigs.kelpak"));
        Assert.Contains("ResMgr.ResourcePathConfig", table, StringComparison.Ordinal);
    }

    [Fact]
    public void Inspect_of_a_file_that_is_no_bundle_says_so()
    {
        var path = _sources.Write("fake.kelpak", "not a zip");
        var error = Assert.Throws<PackException>(() => BundleReport.Describe(path));
        Assert.Contains($"{path} is not a readable bundle: the file is not a ZIP archive", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_terminal_progress_is_written_as_plain_lines()
    {
        var lines = new StringWriter();
        var result = ConsolePackProgress.Run(progress => Packer.Pack(new PackOptions(_sources.Root, _sources.NewOutput("package"), Version: "2.0"), progress), lines);
        Assert.Equal("2.0", result.Version);
        // Order and total are both fixed: five bundles, the file list and the closing step make 7.
        // RemoveEmptyEntries drops the empty piece after the last newline.
        Assert.Equal(
            ["[1/7] lua/lua.kelpak", "[2/7] lzma/configs.kelpak", "[3/7] lzma/fonts.kelpak", "[4/7] ui/common.kelpak", "[5/7] lzma/resconfigs.kelpak", "[6/7] files.kelpak", "[7/7] package written"],
            lines.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
