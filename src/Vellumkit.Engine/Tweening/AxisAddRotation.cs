using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Tweening;

/// <summary>
/// The getter and setter of a rotation tween that adds Euler angles about the starting rotation's own
/// axes: the getter, called when the tween begins, remembers that rotation and starts from no turn.
/// </summary>
internal sealed class AxisAddRotation(Transform transform, bool local)
{
    private Quaternion _start = Quaternion.Identity;

    public Vector3 Begin()
    {
        _start = local ? transform.LocalRotation : transform.Rotation;
        return Vector3.Zero;
    }

    public void Turn(Vector3 degrees)
    {
        var rotation = _start * Euler.ToQuaternion(degrees);
        if (local) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }
}
