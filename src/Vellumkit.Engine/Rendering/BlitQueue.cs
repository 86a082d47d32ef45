using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Blits of one context. The host draws a frame's list after it is built, so each blit takes a snapshot
/// of its material with the global properties as they stand at the call: a blur that sets "_offset"
/// between passes gets each pass's value. Snapshots are pooled per frame; a blit made while the frame is
/// rendered goes straight into the list, one made earlier (an update, a routine) waits for the frame.
/// </summary>
internal sealed class BlitQueue
{
    private static readonly Color32 s_white = new(255, 255, 255, 255);

    private readonly List<Material> _snapshots = [];
    private Pending[] _pending = new Pending[8];
    private int _pendingCount;
    private int _snapshotsUsed;
    private int _snapshotFrame = -1;

    /// <summary>The list being built while the frame renders, else null.</summary>
    public DrawList? Recording { get; set; }

    public void Blit(EngineContext context, Texture source, RenderTexture? destination, Material? material)
    {
        var snapshot = material is null ? null : Snapshot(context, material);
        if (Recording is { } list)
        {
            Draw(list, source, destination, snapshot);
            return;
        }
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        _pending[_pendingCount++] = new Pending(source, destination, snapshot);
    }

    /// <summary>Draws the blits made before the frame rendered, in call order.</summary>
    public void Flush(DrawList list)
    {
        for (var i = 0; i < _pendingCount; i++)
        {
            ref readonly var blit = ref _pending[i];
            Draw(list, blit.Source, blit.Destination, blit.Material);
        }
        Array.Clear(_pending, 0, _pendingCount);
        _pendingCount = 0;
    }

    private static void Draw(DrawList list, Texture source, RenderTexture? destination, Material? material)
    {
        // The destination stays the target, as after a blit the next drawing goes there too.
        list.SetTarget(destination);
        list.AddBlit(source, material, s_white);
    }

    private Material Snapshot(EngineContext context, Material material)
    {
        var frame = context.Time.FrameCount;
        if (frame != _snapshotFrame)
        {
            _snapshotFrame = frame;
            _snapshotsUsed = 0;
        }
        if (_snapshotsUsed == _snapshots.Count) _snapshots.Add(new Material(material.Shader));
        var snapshot = _snapshots[_snapshotsUsed++];
        snapshot.Shader = material.Shader;
        snapshot.Name = material.Name;
        var properties = snapshot.Properties;
        properties.Floats.Clear();
        properties.Vectors.Clear();
        properties.Matrices.Clear();
        properties.Textures.Clear();
        properties.CopyFrom(ShaderGlobals.Of(context));
        properties.CopyFrom(material.Properties);
        return snapshot;
    }

    private readonly record struct Pending(Texture Source, RenderTexture? Destination, Material? Material);
}
