using Vellumkit.Lua;

/// <summary>How a <see cref="ChangeTween"/> step is placed in its sequence.</summary>
[LuaExport]
public enum SequeueType
{
    /// <summary>After the sequence so far.</summary>
    Append = 0,

    /// <summary>Together with the previous step.</summary>
    Insert = 1,
}
