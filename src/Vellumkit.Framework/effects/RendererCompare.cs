using GameCore;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Orders renderers by sorting order, lowest first (drawn first); for sorting lists of them.</summary>
[LuaExport]
public sealed class RendererCompare : Singleton<RendererCompare>, IComparer<Renderer>
{
    /// <summary>1 when <paramref name="x"/> sorts above <paramref name="y"/>, 0 when level, −1 when below; a missing renderer sorts first.</summary>
    public int Compare(Renderer? x, Renderer? y)
    {
        if (x is null || y is null) return (x is null ? 0 : 1) - (y is null ? 0 : 1);
        return Math.Sign(x.SortingOrder.CompareTo(y.SortingOrder));
    }
}
