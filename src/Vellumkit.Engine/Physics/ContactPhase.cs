/*
 * Tells whether a contact between two colliders begins, goes on or ends.
 */
namespace Vellumkit.Engine.Physics;

internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}
