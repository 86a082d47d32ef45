using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Lua;

/// <summary>Scrolls the main texture of <see cref="Mat"/>: its offset is the game time times the speeds.</summary>
[LuaExport]
public sealed class UVMove : Behaviour
{
    /// <summary>The material scrolled; every renderer sharing it scrolls with it.</summary>
    public Material? Mat;

    /// <summary>Texture widths per second.</summary>
    public float XSpeed;

    /// <summary>Texture heights per second.</summary>
    public float YSpeed;

    protected override void Update()
    {
        if (Mat is null) return;
        float time = Time.TimeSinceStart;
        Mat.MainTextureOffset = new Vector2(time * XSpeed, time * YSpeed);
    }
}
