using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Material = Vellumkit.Engine.Assets.Material;
using Shader = Vellumkit.Engine.Assets.Shader;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// GL programs by shader, each compiled once. A stage a shader leaves out is the default UI shader's. A
/// shader that does not compile or link draws with the default UI shader, said once in the log with
/// GL's message. Programs of shaders no longer alive are released now and then.
/// </summary>
internal sealed class ShaderPrograms : IDisposable
{
    private const int SweepInterval = 60;

    private readonly Dictionary<Shader, ShaderProgram> _programs = new(ReferenceEqualityComparer.Instance);
    private readonly Shader _defaultShader = BuiltInResources.LoadDefaultUIShader();
    private readonly EngineLog _log;
    private long _frame;

    public ShaderPrograms(EngineLog log)
    {
        _log = log;
        Default = Compile(_defaultShader)
            ?? throw new InvalidOperationException("The engine's default UI shader does not compile on this GL; see the log.");
    }

    /// <summary>What commands without a material draw with, and what failed shaders fall back to.</summary>
    public ShaderProgram Default { get; }

    /// <summary>The program for <paramref name="material"/>'s shader (null: the default), compiling it on first use.</summary>
    public ShaderProgram For(Material? material)
    {
        if (material is null) return Default;
        ref var program = ref CollectionsMarshal.GetValueRefOrAddDefault(_programs, material.Shader, out var known);
        if (!known) program = Compile(material.Shader) ?? Default;
        return program!;
    }

    public void EndFrame()
    {
        if (++_frame % SweepInterval != 0) return;
        foreach (var (shader, program) in _programs)
        {
            if (shader.IsAlive) continue;
            if (program != Default) program.Dispose();
            _programs.Remove(shader);
        }
    }

    public void Dispose()
    {
        foreach (var program in _programs.Values)
        {
            if (program != Default) program.Dispose();
        }
        _programs.Clear();
        Default.Dispose();
    }

    private unsafe ShaderProgram? Compile(Shader shader)
    {
        var vertex = Utf8(shader.VertexSource ?? _defaultShader.VertexSource);
        var fragment = Utf8(shader.FragmentSource ?? _defaultShader.FragmentSource);
        uint id = 0;
        string messages;
        // raylib reports a failure as several warnings of its own; they become part of one warning here.
        RaylibLog.BeginCapture();
        try
        {
            fixed (byte* vs = vertex)
            fixed (byte* fs = fragment)
                id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        }
        finally
        {
            messages = RaylibLog.EndCapture();
        }
        // raylib hands back 0 or its own default program when compiling or linking failed.
        if (id != 0 && id != Rlgl.GetShaderIdDefault()) return new ShaderProgram(id);
        _log.Warning($"Shader '{shader.Name}' cannot be used on this GL; drawing with the default UI shader instead. {messages}".TrimEnd(), shader);
        return null;
    }

    private static byte[] Utf8(string? source) => Encoding.UTF8.GetBytes((source ?? string.Empty) + "\0");
}
