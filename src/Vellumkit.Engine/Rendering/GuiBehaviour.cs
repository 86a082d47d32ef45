using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A behaviour with an immediate-mode GUI: while it runs, <see cref="OnGUI"/> is called each frame after the
/// canvases are drawn, and may draw with <see cref="Gui"/> (coordinates from the top-left, y down).
/// </summary>
public abstract class GuiBehaviour : Behaviour
{
    protected internal abstract void OnGUI();

    private protected override void OnRunningChanged(bool running)
    {
        var gui = ImmediateGui.For(GameObject.Context);
        if (running) gui.Add(this);
        else gui.Remove(this);
    }
}
