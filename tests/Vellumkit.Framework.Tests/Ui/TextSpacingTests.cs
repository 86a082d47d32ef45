/*
 * Draws the same label with TextSpacing off and on and compares the vertex positions, which shows
 * how far the component moves each character.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class TextSpacingTests : UiTest
{
    private readonly Font _font = Font.FromFile(TestFonts.DejaVuSansPath);
    private readonly Text _label;
    private readonly TextSpacing _spacing;

    public TextSpacingTests()
    {
        _label = Add<Text>("label", new Vector2(100, 100), new Vector2(300, 200));
        _label.Font = _font;
        _spacing = _label.GameObject.AddComponent<TextSpacing>();
        _spacing.Spacing = 2;
    }

    /// <summary>
    /// The test loaded the font itself, so it also unloads it.
    /// </summary>
    protected override void OnDispose() => _font.Unload();

    /// <summary>
    /// Switching the component shows only in a newly drawn frame, hence the step before reading.
    /// </summary>
    private Vector2[] Drawn(bool spaced)
    {
        _spacing.Enabled = spaced;
        Host.Step();
        return [.. Host.DrawList.Vertices.ToArray().Select(v => v.Position)];
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("ab\ncd")]
    public void Character_k_moves_right_by_k_times_the_spacing(string content)
    {
        _label.Content = content;
        var plain = Drawn(spaced: false);
        var spaced = Drawn(spaced: true);

        // A line break also has four vertices and counts as a character: in "ab\ncd" the c is
        // character 3 and moves by 6.
        Assert.Equal(content.Length * 4, spaced.Length);
        for (int i = 0; i < spaced.Length; i++)
            Assert.Equal(plain[i] + new Vector2(i / 4 * 2, 0), spaced[i]);
    }

    [Fact]
    public void A_single_character_stays_where_it_is()
    {
        // Character 0 moves by 0 times the spacing.
        _label.Content = "a";

        Assert.Equal(Drawn(spaced: false), Drawn(spaced: true));
    }
}
