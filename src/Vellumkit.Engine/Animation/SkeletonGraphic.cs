using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Animation;

/// <summary>
/// A skeleton drawn on a canvas: each bone with a sprite shows that sprite (found by name among
/// <see cref="Sprites"/>) at the bone's pose, placed by the sprite's pivot, one canvas unit per sprite
/// pixel, with the skeleton's origin at this rect's pivot. A UI graphic rather than a renderer, so it
/// sorts and masks with the panels around it. The sprites share one texture (an atlas); sprites of
/// another texture are skipped.
/// </summary>
public sealed class SkeletonGraphic : MaskableGraphic
{
    private SkeletonData? _data;
    private Sprite?[] _boneSprites = [];
    private Sprite[] _sprites = [];

    [SerializeField]
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            _data = value;
            Skeleton = value is null ? null : new Skeleton(value);
            AnimationState = value is null ? null : new SkeletonAnimationState(value) { TimeScale = TimeScale };
            ResolveSprites();
        }
    }

    [SerializeField]
    public Sprite[] Sprites
    {
        get => [.. _sprites];
        set
        {
            _sprites = [.. value ?? throw new ArgumentNullException(nameof(value))];
            ResolveSprites();
        }
    }

    /// <summary>Played on track 0 when the graphic starts, if set.</summary>
    [SerializeField]
    public string? StartingAnimation { get; set; }

    [SerializeField]
    public bool StartingLoop { get; set; } = true;

    [SerializeField]
    public float TimeScale
    {
        get => AnimationState?.TimeScale ?? field;
        set
        {
            field = value;
            if (AnimationState is not null) AnimationState.TimeScale = value;
        }
    } = 1f;

    public Skeleton? Skeleton { get; private set; }

    public SkeletonAnimationState? AnimationState { get; private set; }

    public override Texture2D? MainTexture => _sprites.Length > 0 && _sprites[0].IsAlive ? _sprites[0].Texture : null;

    protected override void Start()
    {
        if (AnimationState is not null && !string.IsNullOrEmpty(StartingAnimation)) AnimationState.SetAnimation(0, StartingAnimation, StartingLoop);
    }

    protected override void Update()
    {
        if (AnimationState is null || Skeleton is null || AnimationState.Tracks.Count == 0) return;
        AnimationState.Update(GameObject.Context.Time.DeltaTime);
        AnimationState.Apply(Skeleton);
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        vertexHelper.Clear();
        if (Skeleton is not { } skeleton || MainTexture is not { } atlas) return;
        Color32 color = Color;
        for (int i = 0; i < _boneSprites.Length; i++)
        {
            if (_boneSprites[i] is not { IsAlive: true } sprite || sprite.Texture != atlas) continue;
            var matrix = skeleton.Bones[i].WorldMatrix;
            var rect = sprite.Rect;
            var min = new Vector2(-sprite.Pivot.X * rect.Width, -sprite.Pivot.Y * rect.Height);
            var max = min + new Vector2(rect.Width, rect.Height);
            var uv = sprite.UvRect;
            int first = vertexHelper.CurrentVertCount;
            vertexHelper.AddVert(Place(min, matrix), color, uv.Min);
            vertexHelper.AddVert(Place(new Vector2(max.X, min.Y), matrix), color, new Vector2(uv.XMax, uv.YMin));
            vertexHelper.AddVert(Place(max, matrix), color, uv.Max);
            vertexHelper.AddVert(Place(new Vector2(min.X, max.Y), matrix), color, new Vector2(uv.XMin, uv.YMax));
            vertexHelper.AddTriangle(first, first + 1, first + 2);
            vertexHelper.AddTriangle(first, first + 2, first + 3);
        }
    }

    private static Vector3 Place(Vector2 point, in Matrix3x2 matrix)
    {
        var placed = Vector2.Transform(point, matrix);
        return new Vector3(placed, 0f);
    }

    private void ResolveSprites()
    {
        _boneSprites = new Sprite?[_data?.Bones.Count ?? 0];
        for (int i = 0; i < _boneSprites.Length; i++)
        {
            if (_data!.Bones[i].Sprite is not { } name) continue;
            _boneSprites[i] = Array.Find(_sprites, s => s.Name == name);
        }
        SetVerticesDirty();
    }
}
