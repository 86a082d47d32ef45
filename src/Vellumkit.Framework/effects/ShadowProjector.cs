using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Physics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

/// <summary>
/// Projector shadows: every frame, while <see cref="IsFinished"/>, fits the light camera around the
/// shadow casters and gives the projector the light's view, so the casters' silhouettes, drawn by the
/// light camera into its texture, fall onto the background.
/// </summary>
[LuaExport]
public sealed class ShadowProjector : Behaviour
{
    private const float BackgroundMargin = 10;
    private const float ProjectorReach = 1000;

    public Projector? projector;

    public Camera? lightCamera;

    public List<Renderer> shadowCasterList = [];

    /// <summary>The background the shadows fall on.</summary>
    public Transform? bgSp;

    /// <summary>How far the fitted box reaches past the casters on every side.</summary>
    public float boundsOffset = 1;

    /// <summary>The fit runs only while this is true.</summary>
    public bool IsFinished;

    /// <summary>When true, the next fit first adds the background's first renderer to the casters.</summary>
    public bool isAddFish;

    /// <summary>When assigned, the light camera's target and the projector material's "_ShadowTex" from the start.</summary>
    public RenderTexture? shadowTex;

    public Camera? mainCamera;

    public Collider2D? boundsCollider;

    /// <summary>When assigned, what the light camera draws casters with (by "RenderType"), such as the built-in "Shadow/Caster".</summary>
    public Shader? shadowReplaceShader;

    public void SetShadowCaster(Renderer renderer, bool isAdd)
    {
        if (!isAdd) shadowCasterList.Remove(renderer);
        else if (renderer is not null && !shadowCasterList.Contains(renderer)) shadowCasterList.Add(renderer);
    }

    public void SetBlackGround(Transform bg) => bgSp = bg;

    protected override void Start()
    {
        if (lightCamera is not { IsAlive: true } light) return;
        if (shadowReplaceShader is { IsAlive: true } shader) light.SetReplacementShader(shader, DepthEncoding.RenderTypeTag);
        if (shadowTex is not { IsAlive: true } texture) return;
        light.TargetTexture = texture;
        if (projector is { IsAlive: true, Material: { IsAlive: true } material }) material.SetTexture(Projector.ShadowTextureProperty, texture);
    }

    protected override void LateUpdate()
    {
        if (!IsFinished || lightCamera is not { IsAlive: true } light) return;
        if (isAddFish)
        {
            isAddFish = false;
            if (bgSp is { IsAlive: true } background && background.GetComponentInChildren<Renderer>() is { } first) SetShadowCaster(first, true);
        }
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var caster in shadowCasterList)
            if (caster is { IsAlive: true }) box.Encapsulate(caster.Bounds);
        box.Extents = Vector3.Max(Vector3.Zero, box.Extents + new Vector3(boundsOffset));
        ShadowUtils.SetLightCamera(box, light);
        if (bgSp is { IsAlive: true } bg) light.FarClipPlane = MathF.Max(light.FarClipPlane, bg.LocalPosition.Z + BackgroundMargin);
        if (projector is not { IsAlive: true } target) return;
        target.AspectRatio = light.Aspect;
        target.OrthographicSize = light.OrthographicSize;
        target.NearClipPlane = light.NearClipPlane;
        target.FarClipPlane = light.FarClipPlane + ProjectorReach;
    }
}
