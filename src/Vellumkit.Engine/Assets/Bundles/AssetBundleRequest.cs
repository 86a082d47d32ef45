using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// An asynchronous asset load: the entry is decoded on the thread pool, then linked and cached on the
/// main thread (prefabs are built there). <see cref="Asset"/> is null when the bundle has no such asset of
/// that type, the asset is broken (logged), or the bundle was unloaded meanwhile.
/// </summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    private readonly AssetBundle _bundle;
    private readonly BundleLoadPlan _plan;
    private object? _prepared;
    private string? _problem;

    internal AssetBundleRequest(AssetBundle bundle, string name, Type type)
    {
        _bundle = bundle;
        try
        {
            _plan = bundle.Plan(name, type);
        }
        catch (AssetLoadException e)
        {
            _plan = BundleLoadPlan.Missing;
            _problem = e.Message;
        }
        if (_plan.Bytes is null) MarkFinished();
        else Task.Run(Prepare);
    }

    /// <summary>The loaded asset (a template <see cref="GameObject"/> for prefabs); set when the request is done.</summary>
    public EngineObject? Asset { get; private set; }

    protected override void Poll()
    {
        if (!IsFinished) return;
        if (_problem is null && _plan.Info is not null && _bundle.IsAlive)
        {
            try
            {
                Asset = _plan.Cached ?? _bundle.Finish(_plan, _prepared);
            }
            catch (AssetLoadException e)
            {
                _problem = e.Message;
            }
        }
        if (_problem is not null) Log.Error($"Asset bundle {_bundle.Name}: {_problem}", _bundle);
        Complete();
    }

    private void Prepare()
    {
        try
        {
            _prepared = BundleDecoding.Prepare(_plan);
        }
        catch (AssetLoadException e)
        {
            _problem = e.Message;
        }
        MarkFinished();
    }
}
