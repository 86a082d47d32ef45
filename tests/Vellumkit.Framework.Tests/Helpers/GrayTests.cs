/*
 * Checks the greying of images and buttons against a package folder made for the test. The folder
 * has to exist before the base constructor runs, so the public constructor creates it and hands
 * the path to the private one, which passes it to the base and keeps it for deletion. Greying
 * replaces a default material with the grey one and leaves a custom material alone.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;
using Vellumkit.Framework.Tests.Ui;

namespace Vellumkit.Framework.Tests.Helpers;

public sealed class GrayTests : UiTest
{
    private readonly string _data;

    public GrayTests() : this(BuiltInGray()) { }

    private GrayTests(string data) : base(data) => _data = data;

    protected override void OnDispose() => Directory.Delete(_data, recursive: true);

    // A package whose built-in resources hold the grey UI material, as the engine ships it.
    private static string BuiltInGray()
    {
        var data = Directory.CreateTempSubdirectory("vk-gray-").FullName;
        Directory.CreateDirectory(Path.Combine(data, "Resources"));
        // The file name without its extension is the material name that the test expects to find
        // on a greyed image.
        File.WriteAllText(Path.Combine(data, "Resources", "UI-DefaultGray.mat"), """{ "shader": "UI/Default" }""");
        return data;
    }

    [Fact]
    public void Grey_out_swaps_only_default_materials_and_back_and_buttons_and_images_turn_grey_and_blue()
    {
        var panel = Add<Image>("panel", Vector2.Zero, new Vector2(100, 100));
        var plain = Add<Image>("plain", Vector2.Zero, new Vector2(10, 10), panel);
        var own = Add<Image>("own", Vector2.Zero, new Vector2(10, 10), panel);
        var special = new Material(new Shader("UI/Special"));
        own.Material = special;

        Util.SetGray(panel.GameObject, true);
        var gray = plain.Material;
        Assert.Equal("UI-DefaultGray", gray?.Name);
        Assert.Same(gray, panel.Material);
        Assert.Same(special, own.Material);

        Util.SetGray(panel.GameObject, false);
        Assert.Same(plain.DefaultMaterial, plain.Material);
        Assert.Same(special, own.Material);

        var button = plain.GameObject.AddComponent<Button>();
        button.TargetGraphic = plain;
        // The argument is the state to set: false leaves the button not interactable and its image
        // grey.
        button.DisableButton(false);
        // The custom material stays in place, so here only the colour shows the change.
        own.ToGray();
        Assert.Equal((false, "UI-DefaultGray"), (button.Interactable, plain.Material?.Name));
        Assert.Equal(new Color(0, 0, 1, 1), button.Colors.DisabledColor);
        Assert.Same(special, own.Material);
        Assert.Equal(new Color(0, 0, 1, 1), own.Color);
    }
}
