/*
 * Keeps a list of delegates keyed by name and exact parameter types, and picks one at call time
 * from the runtime types of the values passed. Register fills the list, and Call scans it through
 * Method.Accepts, then runs the match or throws with a text listing what is on offer. The list
 * itself is the lock for every access to it, so registering and calling may happen on different
 * threads.
 */
using System.Text;

namespace Vellumkit.Engine.Platform;

/// <summary>
/// A named class of the platform layer: methods registered by name and argument types, called with
/// values whose types pick the overload.
/// </summary>
public sealed class NativeClass
{
    private readonly List<Method> _methods = [];

    internal NativeClass(string name) => Name = name;

    public string Name { get; }

    /// <summary>Adds (or replaces) the method with this name and these argument types.</summary>
    public NativeClass Register(string method, Type[] argumentTypes, Func<object?[], object?> implementation)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(argumentTypes);
        ArgumentNullException.ThrowIfNull(implementation);
        lock (_methods)
        {
            // Types are compared exactly and in order, so (int, string) and (string, int) coexist.
            // A replaced method moves to the end of the list, which matters because Call takes the
            // first fit.
            _methods.RemoveAll(m => m.Name == method && m.ArgumentTypes.AsSpan().SequenceEqual(argumentTypes));
            // The type array is copied, so a caller that later changes its own array cannot alter
            // the signature stored here.
            _methods.Add(new Method(method, [.. argumentTypes], implementation));
        }
        return this;
    }

    /// <summary>True when a method of this name exists, whatever its argument types.</summary>
    public bool HasMethod(string method)
    {
        lock (_methods) return _methods.Exists(m => m.Name == method);
    }

    public bool HasMethod(string method, params Type[] argumentTypes)
    {
        lock (_methods)
            return _methods.Exists(m => m.Name == method && m.ArgumentTypes.AsSpan().SequenceEqual(argumentTypes));
    }

    /// <summary>Calls the method whose name matches and whose argument types accept the values.</summary>
    public object? Call(string method, params object?[] arguments)
    {
        // A bare null passed for the params array arrives as a null array, not as one null value;
        // it is treated as a call without arguments.
        arguments ??= [];
        Method? match = null;
        lock (_methods)
        {
            // The first fit in list order wins, not the closest one: with (object) registered
            // before (string), a call with "a" runs the (object) method.
            foreach (var candidate in _methods)
            {
                if (candidate.Name == method && candidate.Accepts(arguments))
                {
                    match = candidate;
                    break;
                }
            }
        }
        if (match is null) throw new NativeBridgeException(DescribeMismatch(method, arguments));
        // Runs outside the lock, so a slow implementation does not block other threads that
        // register or look up methods.
        return match.Implementation(arguments);
    }

    private string DescribeMismatch(string method, object?[] arguments)
    {
        var text = new StringBuilder();
        text.Append("No method ").Append(method).Append('(');
        for (int i = 0; i < arguments.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(arguments[i]?.GetType().Name ?? "null");
        }
        text.Append(") on platform class '").Append(Name).Append("'; it offers: ");
        lock (_methods)
        {
            if (_methods.Count == 0) text.Append("nothing");
            for (int i = 0; i < _methods.Count; i++)
            {
                if (i > 0) text.Append(", ");
                text.Append(_methods[i]);
            }
        }
        return text.ToString();
    }

    private sealed record Method(string Name, Type[] ArgumentTypes, Func<object?[], object?> Implementation)
    {
        public bool Accepts(object?[] arguments)
        {
            if (arguments.Length != ArgumentTypes.Length) return false;
            for (int i = 0; i < arguments.Length; i++)
            {
                var type = ArgumentTypes[i];
                var value = arguments[i];
                // Null fits reference types and Nullable types, but not a plain int. Other values
                // need a matching runtime type with no numeric widening: a boxed int fits int or
                // object, not long.
                bool fits = value is null
                    ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                    : type.IsInstanceOfType(value);
                if (!fits) return false;
            }
            return true;
        }

        public override string ToString() => $"{Name}({string.Join(", ", Array.ConvertAll(ArgumentTypes, t => t.Name))})";
    }
}
