/*
 * Holds the descriptors for the problems the generator reports, plus a lookup from id to
 * descriptor. Cached models never hold a descriptor: DiagnosticInfo stores the id and the message
 * arguments, and its ToDiagnostic calls ById when the real diagnostic is created. The ids in the
 * fields and in the switch must therefore agree, and callers must pass arguments in the order of
 * the message's placeholders.
 */
using System;
using Microsoft.CodeAnalysis;

namespace Vellumkit.Lua.Generator;

/// <summary>What the generator tells the developer. A member it cannot export is skipped, never a failure.</summary>
internal static class LuaDiagnostics
{
    private const string Category = "Vellumkit.Lua";

    /// <summary>
    /// Takes two arguments: the member, then the reason as a phrase that reads on after the colon
    /// and before the semicolon.
    /// </summary>
    public static readonly DiagnosticDescriptor UnsupportedMember = new(
        "VKLUA001",
        "Member not exported to Lua",
        "'{0}' is not exported to Lua: {1}; mark it [LuaIgnore] to silence this",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    // Members of referenced (engine) types cannot carry [LuaIgnore], so they are only noted.
    public static readonly DiagnosticDescriptor UnsupportedReferencedMember = new(
        "VKLUA002",
        "Member of a listed type not exported to Lua",
        "'{0}' is not exported to Lua: {1}",
        Category,
        DiagnosticSeverity.Info,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor UnsupportedType = new(
        "VKLUA003",
        "Type not exported to Lua",
        "'{0}' cannot be exported to Lua: {1}",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    /// <summary>
    /// Info severity, so a generic method left without type arguments does not raise a build
    /// warning; BadGenericArguments covers arguments that were given but do not fit.
    /// </summary>
    public static readonly DiagnosticDescriptor GenericMethodNotClosed = new(
        "VKLUA004",
        "Generic method not exported to Lua",
        "Generic method '{0}' is not exported to Lua: list its type arguments with [LuaGenericArgs]",
        Category,
        DiagnosticSeverity.Info,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor BadGenericArguments = new(
        "VKLUA005",
        "Generic arguments cannot close the method",
        "[LuaGenericArgs] for '{0}': {1}",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    /// <summary>
    /// Argument order matters: the message says the second type is the skipped one, and the shared
    /// Lua path comes third.
    /// </summary>
    public static readonly DiagnosticDescriptor DuplicateLuaPath = new(
        "VKLUA006",
        "Two types share a Lua name",
        "'{0}' and '{1}' are both exported as '{2}'; the second is skipped (set LuaPath on one of them)",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor RuntimeMissing = new(
        "VKLUA007",
        "Vellumkit.Lua is not referenced",
        "Types are marked for Lua export but Vellumkit.Lua ('{0}') is not referenced; no registration is generated",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    /// <summary>
    /// The message supplies the dot itself, so the type and the method name are passed as two
    /// arguments.
    /// </summary>
    public static readonly DiagnosticDescriptor UnknownGenericTarget = new(
        "VKLUA008",
        "No such generic method",
        "[assembly: LuaGenericArgs] names '{0}.{1}', which is not a public generic method of a listed type",
        Category,
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public static readonly DiagnosticDescriptor RuntimeValueType = new(
        "VKLUA009",
        "Type crosses as a Lua value",
        "'{0}' crosses as a Lua value whose table and arithmetic the runtime provides; it is not registered",
        Category,
        DiagnosticSeverity.Info,
        isEnabledByDefault: true);

    /// <summary>
    /// A new descriptor needs an arm here as well as a field. Without it, reporting fails in
    /// ToDiagnostic with ArgumentOutOfRangeException, because the stored id finds nothing.
    /// </summary>
    public static DiagnosticDescriptor ById(string id) => id switch
    {
        "VKLUA001" => UnsupportedMember,
        "VKLUA002" => UnsupportedReferencedMember,
        "VKLUA003" => UnsupportedType,
        "VKLUA004" => GenericMethodNotClosed,
        "VKLUA005" => BadGenericArguments,
        "VKLUA006" => DuplicateLuaPath,
        "VKLUA007" => RuntimeMissing,
        "VKLUA008" => UnknownGenericTarget,
        "VKLUA009" => RuntimeValueType,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "unknown diagnostic"),
    };
}
