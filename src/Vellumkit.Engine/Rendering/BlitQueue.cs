using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Blits of one context. The host draws a frame's list after it is built, so each blit takes a snapshot
/// of its material with the global properties as they stand at the call: a blur that sets "_offset"
/// between passes gets each pass's value. Snapshots are pooled; a blit made while the frame is
/// rendered goes straight into the list, one made earlier (an update, a routine) waits for the frame.
/// </summary>
internal sealed class BlitQueue
{
    private static readonly Color32 s_white = new(255, 255, 255, 255);

    private readonly Stack<Material> _freeSnapshots = [];
    // A snapshot is reused only once the list that draws it has been drawn: those of blits waiting for the
    // next frame must outlive this frame's list, whatever blits that list records.
    private readonly List<Material> _listSnapshots = [];
    private readonly List<Material> _pendingSnapshots = [];
    private Pending[] _pending = new Pending[8];
    private int _pendingCount;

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
        // A new list is being built, so the last one has been drawn and its snapshots are free again.
        foreach (var snapshot in _listSnapshots) _freeSnapshots.Push(snapshot);
        _listSnapshots.Clear();
        _listSnapshots.AddRange(_pendingSnapshots);
        _pendingSnapshots.Clear();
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
        if (!_freeSnapshots.TryPop(out var snapshot)) snapshot = new Material(material.Shader);
        (Recording is null ? _pendingSnapshots : _listSnapshots).Add(snapshot);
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
