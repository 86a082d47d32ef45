/*
 * Packs a small language table, puts it where the game reads its language data, and checks what a
 * LanguageText label shows when it wakes and after a script sets its text.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;
using Vellumkit.Framework.Tests.Localisation;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class LanguageTextTests : UiTest
{
    private readonly string _packs = Directory.CreateTempSubdirectory("vk-lang-").FullName;

    /// <summary>
    /// The table holds one key and its text per line, divided by a tab. It has to be in place
    /// before a label wakes and looks up its key.
    /// </summary>
    public LanguageTextTests() =>
        LanguageBundles.PlaceIn(AppConst.StreamPath, LanguageBundles.Pack(_packs, "title\t标题 Title\r\nempty\t\r\n"));

    protected override void OnDispose() => Directory.Delete(_packs, recursive: true);

    // Authored labels get their key before they wake, as a prefab's do.
    private LanguageText Label(string key, bool withText = true)
    {
        var rect = Add<RectTransform>("label " + key, Vector2.Zero, new Vector2(100, 30));
        rect.GameObject.SetActive(false);
        if (withText) rect.GameObject.AddComponent<Text>();
        var label = rect.GameObject.AddComponent<LanguageText>();
        label.LangKey = key;
        rect.GameObject.SetActive(true);
        return label;
    }

    /// <summary>
    /// Keys are matched by case, so Title isn't found and gives NULL_CONTEXT, while a key with an
    /// empty text shows an empty label.
    /// </summary>
    [Theory]
    [InlineData("title", "标题 Title")]
    [InlineData("empty", "")]
    [InlineData("Title", "NULL_CONTEXT")]
    public void A_label_shows_the_text_of_its_key_when_created(string key, string shown)
    {
        var label = Label(key);

        Assert.Equal(shown, label.text!.Content);
        Assert.Equal(shown, label.GetLangText());
    }

    [Fact]
    public void Scripts_set_the_text_as_given_and_a_label_without_text_does_nothing()
    {
        var label = Label("title");
        label.SetLangText("  as given\t");
        Assert.Equal("  as given\t", label.text!.Content);

        // Without a Text component the text field stays null, and setting a text must not throw.
        var bare = Label("title", withText: false);
        bare.SetLangText("nowhere");
        Assert.Null(bare.text);
    }
}
