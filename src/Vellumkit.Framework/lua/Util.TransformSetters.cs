using System.Numerics;
using Vellumkit.Engine.Core;

namespace GameLogic;

/// <summary>Transform setters in one script call; the X, Y and Z forms keep the other two components.</summary>
public static partial class Util
{
    public static void SetPosition(Transform trans, float x, float y, float z) => trans.Position = new Vector3(x, y, z);

    public static void SetPositionX(Transform trans, float v) => trans.Position = trans.Position with { X = v };

    public static void SetPositionY(Transform trans, float v) => trans.Position = trans.Position with { Y = v };

    public static void SetPositionZ(Transform trans, float v) => trans.Position = trans.Position with { Z = v };

    public static void SetLocalPosition(Transform trans, float x, float y, float z) => trans.LocalPosition = new Vector3(x, y, z);

    public static void SetLocalPositionX(Transform trans, float v) => trans.LocalPosition = trans.LocalPosition with { X = v };

    public static void SetLocalPositionY(Transform trans, float v) => trans.LocalPosition = trans.LocalPosition with { Y = v };

    public static void SetLocalPositionZ(Transform trans, float v) => trans.LocalPosition = trans.LocalPosition with { Z = v };

    public static void SetEulerAngles(Transform trans, float x, float y, float z) => trans.EulerAngles = new Vector3(x, y, z);

    public static void SetEulerAnglesX(Transform trans, float v) => trans.EulerAngles = trans.EulerAngles with { X = v };

    public static void SetEulerAnglesY(Transform trans, float v) => trans.EulerAngles = trans.EulerAngles with { Y = v };

    public static void SetEulerAnglesZ(Transform trans, float v) => trans.EulerAngles = trans.EulerAngles with { Z = v };

    public static void SetLocalEulerAngles(Transform trans, float x, float y, float z) => trans.LocalEulerAngles = new Vector3(x, y, z);

    public static void SetLocalEulerAnglesX(Transform trans, float v) => trans.LocalEulerAngles = trans.LocalEulerAngles with { X = v };

    public static void SetLocalEulerAnglesY(Transform trans, float v) => trans.LocalEulerAngles = trans.LocalEulerAngles with { Y = v };

    public static void SetLocalEulerAnglesZ(Transform trans, float v) => trans.LocalEulerAngles = trans.LocalEulerAngles with { Z = v };

    public static void SetLocalScale(Transform trans, float x, float y, float z) => trans.LocalScale = new Vector3(x, y, z);

    public static void SetLocalScaleX(Transform trans, float v) => trans.LocalScale = trans.LocalScale with { X = v };

    public static void SetLocalScaleY(Transform trans, float v) => trans.LocalScale = trans.LocalScale with { Y = v };

    public static void SetLocalScaleZ(Transform trans, float v) => trans.LocalScale = trans.LocalScale with { Z = v };

    /// <summary>The rotation from Euler angles in degrees.</summary>
    public static void SetRotation(Transform trans, float x, float y, float z) => trans.Rotation = Euler.ToQuaternion(new Vector3(x, y, z));

    public static void SetLocalRotation(Transform trans, float x, float y, float z) => trans.LocalRotation = Euler.ToQuaternion(new Vector3(x, y, z));

    /// <summary>Both offsets of the object's rect transform to zero, when it has one.</summary>
    public static void ResetRectTransform(GameObject? obj)
    {
        if (obj.IsAlive() && obj!.Transform is RectTransform rect) rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }
}
