using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

/// <summary>
/// One face part's sprite sheet: shows a cell through the main texture offset of the part's own copy of
/// its mesh renderer's first material, so parts that share a material still show cells of their own.
/// </summary>
internal readonly struct FaceSheet
{
    private readonly Material? _material;

    private FaceSheet(Material? material, int columns, int rows)
    {
        _material = material;
        Columns = columns;
        Rows = rows;
    }

    public int Columns { get; }

    public int Rows { get; }

    public int CellCount => Columns * Rows;

    /// <summary>False for the default value, before a part was given.</summary>
    public bool IsMade => Columns > 0;

    /// <summary>The sheet of <paramref name="part"/>, (columns, rows) = <paramref name="columnsRows"/>, scaled to one cell.</summary>
    public static FaceSheet Of(Transform part, Vector2 columnsRows)
    {
        int columns = Math.Max(1, (int)columnsRows.X), rows = Math.Max(1, (int)columnsRows.Y);
        var renderer = part.GetComponent<MeshRenderer>();
        Material? material = null;
        if (renderer?.Material is { } shared)
        {
            material = new Material(shared);
            renderer.Material = material;
            material.SetTextureScale(Material.MainTextureProperty, new Vector2(1f / columns, 1f / rows));
        }
        return new FaceSheet(material, columns, rows);
    }

    public void Show(Vector2 cell) => Show((int)cell.X, (int)cell.Y);

    public void Show(int column, int row) =>
        _material?.SetTextureOffset(Material.MainTextureProperty, new Vector2((float)column / Columns, (float)(Rows - 1 - row) / Rows));
}
