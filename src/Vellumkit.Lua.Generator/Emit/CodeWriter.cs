using System;
using System.Text;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>An indenting text builder for generated source.</summary>
internal sealed class CodeWriter
{
    private readonly StringBuilder _text = new();
    private int _indent;

    public CodeWriter Line(string line = "")
    {
        if (line.Length > 0)
            _text.Append(' ', _indent * 4).Append(line);
        _text.Append('\n');
        return this;
    }

    /// <summary>Writes the line, then "{", and indents until the returned scope is disposed.</summary>
    public Scope Block(string line)
    {
        Line(line);
        return Open();
    }

    public Scope Open()
    {
        Line("{");
        _indent++;
        return new Scope(this, "}");
    }

    /// <summary>Like <see cref="Block"/> for a lambda or initializer that ends with "};".</summary>
    public Scope Statement(string line)
    {
        Line(line);
        Line("{");
        _indent++;
        return new Scope(this, "};");
    }

    public override string ToString() => _text.ToString();

    /// <summary>A C# string literal of the text.</summary>
    public static string Literal(string text) => Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(text, quote: true);

    public readonly struct Scope(CodeWriter writer, string close) : IDisposable
    {
        public void Dispose()
        {
            writer._indent--;
            writer.Line(close);
        }
    }
}
