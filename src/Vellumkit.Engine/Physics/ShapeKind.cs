/*
 * Selects which geometry WorldShape's containment, overlap and contact tests use.
 */
namespace Vellumkit.Engine.Physics;

internal enum ShapeKind
{
    Circle,
    Polygons,
}
