/*
 * Checks immediate-mode drawing by reading a headless host's draw list after two frames. Readout
 * counts its OnGUI calls and draws one label, while a canvas with a panel gives the same frame
 * something that must be drawn earlier. The label is then recognised by its font's atlas, and its
 * vertices are checked for place and colour.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Animation;

public sealed class ImmediateGuiTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 400, ScreenHeight = 300 });

    public void Dispose() => _host.Dispose();

    private sealed class Readout : GuiBehaviour
    {
        public int Calls;
        public GuiStyle Style { get; } = new() { Font = Font.FromFile(Vellumkit.TestSupport.TestFonts.DejaVuSansPath), FontSize = 20, TextColor = Color.Red };

        protected internal override void OnGUI()
        {
            Calls++;
            Gui.Label(new Rect(200, 0, 100, 20), "FPS:60.00", Style);
        }
    }

    [Fact]
    public void OnGuiRunsEachFrameAfterTheCanvasesAndLabelsSitFromTheTopLeft()
    {
        var canvas = new GameObject("canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("panel", typeof(RectTransform));
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<Image>();
        var readout = new GameObject("fps").AddComponent<Readout>();
        _host.Step(2);

        Assert.Equal(2, readout.Calls);
        var commands = _host.DrawList.Commands;
        // Draw order is command order, so the label has to be the last command.
        var label = commands[^1];
        Assert.Same(readout.Style.Font!.Atlas, label.Texture);
        Assert.True(commands.Length >= 2, "the panel draws before the label");
        // As the label comes last, the vertices from its first index to the end of the list are
        // its glyphs alone.
        var glyphs = _host.DrawList.Vertices[(int)(_host.DrawList.Indices[label.IndexStart])..];
        foreach (var vertex in glyphs)
        {
            // Inside the 100 x 20 box at (200, 0) from the top: y 280..300 in the list's y-up pixels.
            Assert.InRange(vertex.Position.X, 199, 301);
            Assert.InRange(vertex.Position.Y, 279, 301);
            Assert.Equal(new Color32(255, 0, 0), vertex.Color);
        }

        // A disabled behaviour gets no OnGUI, so a third frame leaves the count at 2.
        readout.Enabled = false;
        _host.Step();
        Assert.Equal(2, readout.Calls);
        // Gui.Label is valid only during OnGUI; called straight from the test it throws.
        Assert.Throws<InvalidOperationException>(() => Gui.Label(new Rect(0, 0, 1, 1), "outside"));
    }
}
