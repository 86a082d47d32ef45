/*
 * Wires a CheckInputLength to an input field and checks how its modes measure text against a limit
 * of twelve. One test asks GetSplitName directly for the cut text; the other types through the
 * host, where the field is trimmed on input, and then calls Check by hand to see its log.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class CheckInputLengthTests : UiTest
{
    private readonly Font _font = Font.FromFile(TestFonts.DejaVuSansPath);
    private readonly InputField _field;
    private readonly CheckInputLength _check;

    public CheckInputLengthTests()
    {
        var background = Add<Image>("Field", new Vector2(100, 100), new Vector2(300, 30));
        background.GameObject.SetActive(false);
        _field = background.GameObject.AddComponent<InputField>();
        var text = Add<Text>("Text", Vector2.Zero, new Vector2(300, 30), background);
        text.Font = _font;
        text.FontSize = 20;
        _field.TextComponent = text;
        _check = background.GameObject.AddComponent<CheckInputLength>();
        _check.input = _field;
        background.GameObject.SetActive(true);
        Host.Step();
    }

    protected override void OnDispose() => _font.Unload();

    /// <summary>
    /// In ASCII mode a letter counts one and a Chinese character or a question mark two, so seven
    /// of either are cut to six. In Unicode mode é counts one: é plus five wide characters make 11,
    /// and a sixth would make 13. UTF8 mode counts é as two. An undefined mode keeps nothing.
    /// </summary>
    [Theory]
    [InlineData(CheckInputLength.SplitType.ASCII, "abcdefghijklmn", "abcdefghijkl")]
    [InlineData(CheckInputLength.SplitType.ASCII, "一二三四五六", "一二三四五六")]
    [InlineData(CheckInputLength.SplitType.ASCII, "一二三四五六七", "一二三四五六")]
    [InlineData(CheckInputLength.SplitType.ASCII, "???????", "??????")]
    [InlineData(CheckInputLength.SplitType.Unicode, "éééééééééééé", "éééééééééééé")]
    [InlineData(CheckInputLength.SplitType.Unicode, "é一二三四五六", "é一二三四五")]
    [InlineData(CheckInputLength.SplitType.UTF8, "éééééééé", "éééééé")]
    [InlineData(CheckInputLength.SplitType.GB, "ab一二三四五六", "ab一二三四五")]
    [InlineData((CheckInputLength.SplitType)9, "abc", "")]
    public void Each_mode_keeps_what_fits_in_twelve_counting_wide_characters_twice(CheckInputLength.SplitType mode, string text, string kept)
    {
        _field.SetTextWithoutNotify(text);

        Assert.Equal(kept, _check.GetSplitName(mode));
    }

    [Fact]
    public void Typing_into_the_field_is_cut_as_it_goes_and_the_utf8_mode_logs_each_character()
    {
        // The click focuses the field, which typed text needs.
        Click(110, 115);
        Host.TypeText("hello world, and more");
        Host.Step();
        Assert.Equal("hello world,", _field.Text);

        _check.m_SplitType = CheckInputLength.SplitType.UTF8;
        _field.SetTextWithoutNotify("é");
        _check.Check();
        // In UTF-8 é is the two bytes C3 and A9, logged here in binary and followed by their
        // count.
        Assert.True(Host.Logs.Contains("[é]11000011  10101001  "));
        Assert.True(Host.Logs.Contains("字节数=2"));
    }
}
