using System.Numerics;
using System.Runtime.CompilerServices;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// The immediate GUI of one context: calls the running <see cref="GuiBehaviour"/>s at the end of the
/// frame's drawing and turns their labels into quads. A label's layout is kept by its place in the
/// frame's call order, so labels drawn the same way each frame lay out only when their text changes.
/// </summary>
internal sealed class ImmediateGui
{
    private static readonly ConditionalWeakTable<EngineContext, ImmediateGui> s_perContext = [];

    [ThreadStatic]
    private static ImmediateGui? t_drawing;

    private readonly EngineContext _context;
    private readonly List<GuiBehaviour> _behaviours = [];
    private readonly List<TextLayout> _layouts = [];
    private DrawList? _list;
    private int _labels;
    private bool _toldNoFont;

    private ImmediateGui(EngineContext context) => _context = context;

    public Font? DefaultFont { get; set; }

    /// <summary>The GUI whose behaviours are drawing on this thread, else null.</summary>
    public static ImmediateGui? Drawing => t_drawing;

    public static ImmediateGui For(EngineContext context) => s_perContext.GetValue(context, static c => new ImmediateGui(c));

    /// <summary>Runs the GUI of <paramref name="context"/>, if it has one, into <paramref name="list"/>.</summary>
    public static void Draw(EngineContext context, DrawList list)
    {
        if (s_perContext.TryGetValue(context, out var gui) && gui._behaviours.Count > 0) gui.Draw(list);
    }

    public void Add(GuiBehaviour behaviour) => _behaviours.Add(behaviour);

    public void Remove(GuiBehaviour behaviour) => _behaviours.Remove(behaviour);

    public void Label(Rect position, string text, GuiStyle style)
    {
        var list = _list!;
        var font = style.Font is { IsAlive: true } own ? own : DefaultFont is { IsAlive: true } fallback ? fallback : null;
        if (font is null)
        {
            if (!_toldNoFont) _context.Log.Warning("Gui.Label: no font (set the style's font or Gui.DefaultFont); labels are not drawn.");
            _toldNoFont = true;
            return;
        }
        if (_labels == _layouts.Count) _layouts.Add(new TextLayout());
        var layout = _layouts[_labels++];
        layout.Update(text, font, new TextLayoutSettings(style.FontSize, AlignmentOf(style.Alignment), style.WordWrap ? position.Width : 0, 1, true));
        if (layout.Glyphs.IsEmpty) return;

        // The box in the draw list's y-up pixels, and the point of it the text is anchored to.
        float top = list.Height - position.Y;
        int column = (int)style.Alignment % 3, row = (int)style.Alignment / 3;
        var anchor = new Vector2(position.X + (position.Width * column * 0.5f), top - (position.Height * row * 0.5f));
        var origin = anchor + layout.AnchorOffset(style.Alignment);
        origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));

        var atlas = font.Atlas;
        var texel = new Vector2(1f / atlas.Width, 1f / atlas.Height);
        Color32 color = style.TextColor;
        list.PushClip(new Rect(position.X, top - position.Height, position.Width, position.Height));
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            var min = origin + new Vector2(glyph.X, glyph.Y);
            var max = min + new Vector2(glyph.Width, glyph.Height);
            var uvMin = new Vector2(glyph.AtlasX, glyph.AtlasY) * texel;
            list.AddQuad(atlas, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y),
                uvMin, uvMin + (new Vector2(glyph.Width, glyph.Height) * texel), glyph.Tint(color));
        }
        list.PopClip();
    }

    private void Draw(DrawList list)
    {
        var outer = t_drawing;
        t_drawing = this;
        _list = list;
        _labels = 0;
        try
        {
            int count = _behaviours.Count;
            for (int i = 0; i < count && i < _behaviours.Count; i++)
            {
                var behaviour = _behaviours[i];
                try
                {
                    behaviour.OnGUI();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    _context.Log.Exception(e, behaviour);
                }
            }
        }
        finally
        {
            t_drawing = outer;
            _list = null;
        }
    }

    private static TextAlignment AlignmentOf(TextAnchor anchor) => ((int)anchor % 3) switch
    {
        0 => TextAlignment.Left,
        1 => TextAlignment.Center,
        _ => TextAlignment.Right,
    };
}
