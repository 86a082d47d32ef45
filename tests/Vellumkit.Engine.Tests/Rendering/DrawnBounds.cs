/*
 * Follows a command's index range to its vertices and folds their positions into the smallest
 * enclosing rectangle.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

/// <summary>Where a draw command's vertices lie, in the list's pixels.</summary>
internal static class DrawnBounds
{
    public static Rect Of(DrawList list, in DrawCommand command)
    {
        // The extremes start reversed so that the first vertex replaces both; the command must
        // have at least one index for the result to mean anything.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = command.IndexStart; i < command.IndexStart + command.IndexCount; i++)
        {
            var p = list.Vertices[list.Indices[i]].Position;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
