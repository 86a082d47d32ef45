namespace Vellumkit.Engine.Assets;

/// <summary>
/// Shelf packing of glyph bitmaps into a texture that doubles in size as it fills. Existing glyphs keep
/// their pixel position when it grows, so only texture coordinates (computed at draw time) change.
/// </summary>
internal sealed class FontAtlas
{
    public const int InitialSize = 256;
    public const int MaxSize = 4096;
    private const int Padding = 1;

    private readonly List<Shelf> _shelves = [];
    private int _nextShelfY;

    public FontAtlas(string name)
    {
        Texture = new Texture2D(InitialSize, InitialSize, name);
    }

    public Texture2D Texture { get; }

    /// <summary>Finds room for a width x height bitmap, growing the texture if needed; false when even the largest atlas is full.</summary>
    public bool TryPack(int width, int height, out int x, out int y)
    {
        var w = width + Padding;
        var h = height + Padding;
        while (true)
        {
            if (TryPlace(w, h, out x, out y)) return true;
            if (!Grow(w, h)) return false;
        }
    }

    /// <summary>Forgets every glyph; the texture keeps its size and is cleared.</summary>
    public void Reset()
    {
        _shelves.Clear();
        _nextShelfY = 0;
        Texture.Reinitialize(Texture.Width, Texture.Height);
    }

    private bool TryPlace(int w, int h, out int x, out int y)
    {
        var width = Texture.Width;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            // Reuse a shelf only when it is not much taller than the glyph, so small glyphs don't waste tall rows.
            if (h <= shelf.Height && h * 4 >= shelf.Height * 3 && shelf.X + w <= width)
            {
                x = shelf.X;
                y = shelf.Y;
                _shelves[i] = shelf with { X = shelf.X + w };
                return true;
            }
        }
        if (_nextShelfY + h <= Texture.Height && w <= width)
        {
            x = 0;
            y = _nextShelfY;
            _shelves.Add(new Shelf(_nextShelfY, h, w));
            _nextShelfY += h;
            return true;
        }
        x = y = 0;
        return false;
    }

    private bool Grow(int w, int h)
    {
        var width = Texture.Width;
        var height = Texture.Height;
        // A glyph wider than the atlas forces width; otherwise grow the shorter side.
        if (w > width && width < MaxSize) width *= 2;
        else if (height < width && height < MaxSize) height *= 2;
        else if (width < MaxSize) width *= 2;
        else if (height < MaxSize) height *= 2;
        else return false;
        Texture.Resize(width, height);
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int X);
}
