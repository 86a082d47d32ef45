/*
 * Captures a symbol's position and a diagnostic's id and arguments as comparable values, then
 * rebuilds the Roslyn objects from them on reporting.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Vellumkit.Lua.Generator.Model;

/// <summary>A diagnostic kept as plain data (no syntax trees), so it can travel through cached pipeline steps.</summary>
internal sealed record DiagnosticInfo(string DescriptorId, LocationInfo? Location, EquatableArray<string> Arguments)
{
    /// <summary>
    /// A null Location becomes Location.None; the arguments fill {0}, {1} and so on in order.
    /// </summary>
    public Diagnostic ToDiagnostic() => Diagnostic.Create(
        LuaDiagnostics.ById(DescriptorId),
        Location?.ToLocation() ?? Microsoft.CodeAnalysis.Location.None,
        [.. Arguments]);
}

internal sealed record LocationInfo(string FilePath, TextSpan Span, LinePositionSpan LineSpan)
{
    public Location ToLocation() => Microsoft.CodeAnalysis.Location.Create(FilePath, Span, LineSpan);

    public static LocationInfo? From(ISymbol symbol)
    {
        // A partial type has several locations; the first in source wins. Symbols known only from
        // metadata give null.
        foreach (var location in symbol.Locations)
        {
            if (location.IsInSource && location.SourceTree is not null)
                return new LocationInfo(location.SourceTree.FilePath, location.SourceSpan, location.GetLineSpan().Span);
        }
        return null;
    }
}
