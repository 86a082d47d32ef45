using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>A class as it is registered: its Lua base decided, and its model cut down to the members the
/// base does not already give it.</summary>
internal sealed record PlannedClass(ClassModel Model, string? BaseFullName, string BindingName);
