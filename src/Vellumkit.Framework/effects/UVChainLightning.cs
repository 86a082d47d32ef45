using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

/// <summary>
/// A lightning bolt drawn by the <see cref="LineRenderer"/> on its object (added if missing): a jagged line
/// of <see cref="detail"/> segments whose ends sit on <see cref="start"/> and <see cref="target"/> every frame
/// and whose inner points lie off the straight line, across it in the XY plane, by up to
/// <see cref="displacement"/> world units. The shape is drawn afresh <see cref="refreshRate"/> times a second
/// and stays between; the line's material (a copy of its own, so bolts sharing one do not push each other)
/// scrolls its main texture's offset along the bolt by <see cref="scrollSpeed"/> UV units a second. For a seamless
/// scroll use a texture that repeats, or the "UI-Effect/UVScroll" shader.
/// </summary>
[LuaExport]
public sealed class UVChainLightning : Behaviour
{
    public Transform? start;

    public Transform? target;

    /// <summary>Segments from end to end; fewer than 1 counts as 1 (a straight line).</summary>
    public int detail = 8;

    /// <summary>How far, in world units, an inner point may lie off the straight line.</summary>
    public float displacement = 0.5f;

    /// <summary>New shapes a second; 0 or less keeps the first shape.</summary>
    public float refreshRate = 20f;

    /// <summary>UV units a second added to the main texture's offset along the bolt.</summary>
    public float scrollSpeed = 1f;

    /// <summary>Seeds the shapes, so a bolt repeats itself from run to run; 0 takes a seed from the object, so bolts differ.</summary>
    public int seed;

    private LineRenderer? _line;
    private Random? _random;
    // Each inner point's place across the line, from -1 to 1 (times displacement when placed).
    private float[] _across = [];
    private double _age;
    private long _shapesDrawn;
    private Material? _ownMaterial;
    private Material? _sharedMaterial;

    protected override void Awake()
    {
        _line = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        _line.UseWorldSpace = true;
    }

    // After Update, so the ends follow transforms moved this frame.
    protected override void LateUpdate()
    {
        if (!_line.IsAlive()) return;
        if (!start.IsAlive() || !target.IsAlive())
        {
            _line!.PositionCount = 0;
            return;
        }
        float delta = Time.DeltaTime;
        Reshape(delta);
        Place(start!.Position, target!.Position);
        Scroll(delta);
    }

    protected override void OnDestroy()
    {
        // A line that outlives the bolt draws with its own material again.
        if (_line.IsAlive() && _ownMaterial is not null && ReferenceEquals(_line!.Material, _ownMaterial)) _line.Material = _sharedMaterial;
    }

    private void Reshape(float delta)
    {
        int inner = Math.Max(1, detail) - 1;
        if (_across.Length != inner || _random is null)
        {
            _across = new float[inner];
            _random ??= new Random(seed != 0 ? seed : InstanceId);
            Randomise();
            return;
        }
        if (refreshRate <= 0) return;
        _age += delta;
        // Counting whole periods from the start keeps the rate exact however the frames fall.
        long due = (long)(_age * refreshRate);
        if (due == _shapesDrawn) return;
        _shapesDrawn = due;
        Randomise();
    }

    private void Randomise()
    {
        for (int i = 0; i < _across.Length; i++) _across[i] = (_random!.NextSingle() * 2f) - 1f;
    }

    private void Place(Vector3 from, Vector3 to)
    {
        var line = _line!;
        int points = _across.Length + 2;
        if (line.PositionCount != points) line.PositionCount = points;
        var flat = new Vector2(to.X - from.X, to.Y - from.Y);
        var across = flat.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-flat.Y, flat.X)) : Vector2.UnitY;
        var offset = new Vector3(across, 0f) * displacement;
        line.SetPosition(0, from);
        for (int i = 0; i < _across.Length; i++)
            line.SetPosition(i + 1, Vector3.Lerp(from, to, (i + 1f) / (points - 1)) + (offset * _across[i]));
        line.SetPosition(points - 1, to);
    }

    private void Scroll(float delta)
    {
        if (_line!.Material is not { IsAlive: true } material) return;
        if (!ReferenceEquals(material, _ownMaterial))
        {
            _sharedMaterial = material;
            _line.Material = material = _ownMaterial = new Material(material);
        }
        var uv = material.MainTextureOffset;
        // Kept within one repeat: a growing offset would lose precision over a long session.
        float along = uv.X + (scrollSpeed * delta);
        material.MainTextureOffset = new Vector2(along - MathF.Floor(along), uv.Y);
    }
}
