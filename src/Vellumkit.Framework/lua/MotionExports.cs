using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Physics;
using Vellumkit.Engine.Tweening;
using Vellumkit.Lua;

// Tweens, sequences and their settings, 2-D colliders and queries, curves and gradients, as globals
// (Tweens.To(...), TransformTweens.DoMove(t, ...), Ease.OutBack, Physics2D.OverlapPoint(p)).
[assembly: LuaExportTypes(
    typeof(Tween), typeof(Tweener), typeof(Sequence), typeof(Tweens), typeof(TransformTweens), typeof(Ease), typeof(LoopType), typeof(RotateMode),
    typeof(Collider2D), typeof(BoxCollider2D), typeof(CircleCollider2D), typeof(PolygonCollider2D), typeof(Rigidbody2D), typeof(RigidbodyType2D),
    typeof(Collision2D), typeof(Physics2D),
    typeof(AnimationCurve), typeof(Keyframe), typeof(WrapMode), typeof(ColorGradient), typeof(GradientColorKey), typeof(GradientAlphaKey), typeof(GradientMode),
    LuaNamespace = "")]

// Scripts add and find colliders and bodies as go:AddComponent_BoxCollider2D() and go:GetComponent_Rigidbody2D().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "AddComponent",
    typeof(BoxCollider2D), typeof(CircleCollider2D), typeof(PolygonCollider2D), typeof(Rigidbody2D))]
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent",
    typeof(BoxCollider2D), typeof(CircleCollider2D), typeof(PolygonCollider2D), typeof(Rigidbody2D))]
