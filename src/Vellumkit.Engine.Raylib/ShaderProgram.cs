/*
 * Wraps one linked GL program and feeds its uniforms. The constructor asks GL which uniforms are
 * active and sorts them into the projection, the main texture and a table of those filled from a
 * material. Drawing calls Use first, then Bind, which walks that table, and BindMainTexture for
 * unit 0. The order matters because uniform values are written to whichever program is current.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Material = Vellumkit.Engine.Assets.Material;
using Vellumkit.Engine.Assets;
using EngineTexture = Vellumkit.Engine.Assets.Texture2D;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// A linked GL program and the uniforms it reads, found by asking GL once after linking. "mvp" takes the
/// frame's projection, "_MainTex" (unit 0) the command's texture; every other uniform of a supported
/// type is a material property, else the global property of its name, else its default: "_Color" white,
/// "NAME_ST" (1, 1, 0, 0), "_Time" the frame's time, matrices identity, textures white, the rest zero.
/// Matrices reach the shader so that <c>m * v</c> in GLSL is <c>Vector4.Transform(v, m)</c>.
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private const string ProjectionUniform = "mvp";
    private const string TimeUniform = "_Time";
    private const string TransformSuffix = "_ST";
    private static readonly Vector4 s_white = Vector4.One;
    private static readonly Vector4 s_identityTransform = new(1, 1, 0, 0);

    private readonly ShaderUniform[] _uniforms;
    /// <summary>
    /// -1 means the program has no usable uniform of this kind, and the code that would set it is
    /// skipped.
    /// </summary>
    private readonly int _projection;
    private readonly int _mainTexture;

    /// <summary>
    /// Takes over the linked program: Dispose unloads the id given here.
    /// </summary>
    public ShaderProgram(uint id)
    {
        Id = id;
        _projection = -1;
        _mainTexture = -1;
        var uniforms = new List<ShaderUniform>();
        Span<byte> buffer = stackalloc byte[256];
        // Unit 0 is kept for "_MainTex", so two further samplers get units 1 and 2.
        var nextUnit = 1;
        // SetInt below writes to the current program, so it must be enabled before the loop.
        Rlgl.EnableShader(id);
        for (var i = 0; i < GlEntryPoints.ActiveUniformCount(id); i++)
        {
            var (length, type, _) = GlEntryPoints.ActiveUniform(id, i, buffer);
            if (length <= 0) continue;
            int location;
            fixed (byte* text = buffer) location = Rlgl.GetLocationUniform(id, (sbyte*)text);
            // GL lists some active uniforms that have no location, such as built-ins and members
            // of uniform blocks; these cannot be set one by one.
            if (location < 0) continue;
            // An array reports its first element ("offsets[0]"); a property sets that one.
            var uniformName = Encoding.UTF8.GetString(buffer[..length]);
            if (uniformName.EndsWith("[0]", StringComparison.Ordinal)) uniformName = uniformName[..^3];
            // The type must match as well as the name: a vec4 called "mvp" falls through and
            // becomes an ordinary material property.
            if (uniformName == ProjectionUniform && type == GlEntryPoints.FloatMat4) _projection = location;
            else if (uniformName == Material.MainTextureProperty && type == GlEntryPoints.Sampler2D) _mainTexture = location;
            else if (KindOf(type) is { } kind)
            {
                // A sampler's unit is stored in the program, so setting it once here is enough and
                // Bind only has to put textures on the units. Other kinds keep -1 and use up no
                // unit.
                var unit = kind == UniformKind.Texture ? nextUnit++ : -1;
                if (unit > 0) SetInt(location, unit);
                uniforms.Add(new ShaderUniform(uniformName, location, kind, unit));
            }
        }
        if (_mainTexture >= 0) SetInt(_mainTexture, 0);
        Rlgl.DisableShader();
        _uniforms = [.. uniforms];
    }

    public uint Id { get; }

    /// <summary>Makes the program current and gives it the frame's projection.</summary>
    public void Use(in FrameUniforms frame)
    {
        Rlgl.EnableShader(Id);
        if (_projection >= 0) Rlgl.SetUniformMatrix(_projection, frame.Projection);
    }

    /// <summary>Sets every material-driven uniform of the current program from <paramref name="material"/>.</summary>
    public void Bind(in FrameUniforms frame, Material? material, GpuTextureCache textures)
    {
        var context = frame.Context;
        // Every entry is written on each call, even when the material lacks the property;
        // otherwise the previous material's value would stay in the program.
        foreach (var uniform in _uniforms)
        {
            switch (uniform.Kind)
            {
                case UniformKind.Float:
                {
                    _ = MaterialValues.TryGetFloat(context, material, uniform.Name, out var value);
                    Rlgl.SetUniform(uniform.Location, &value, (int)ShaderUniformDataType.Float, 1);
                    break;
                }
                case UniformKind.Int:
                {
                    _ = MaterialValues.TryGetFloat(context, material, uniform.Name, out var value);
                    // The cast drops the fraction, so 2.9 becomes 2, and 0.5 becomes 0, which a
                    // GLSL bool reads as false.
                    var whole = (int)value;
                    SetInt(uniform.Location, whole);
                    break;
                }
                case UniformKind.Vector2 or UniformKind.Vector3 or UniformKind.Vector4:
                {
                    if (!MaterialValues.TryGetVector(context, material, uniform.Name, out var value)) value = DefaultVector(uniform.Name, frame);
                    // The value is a Vector4 in all three cases; the type tells GL how many
                    // leading components to read, so a vec2 takes X and Y.
                    var type = uniform.Kind switch
                    {
                        UniformKind.Vector2 => ShaderUniformDataType.Vec2,
                        UniformKind.Vector3 => ShaderUniformDataType.Vec3,
                        _ => ShaderUniformDataType.Vec4,
                    };
                    Rlgl.SetUniform(uniform.Location, &value, (int)type, 1);
                    break;
                }
                case UniformKind.Matrix:
                {
                    if (!MaterialValues.TryGetMatrix(context, material, uniform.Name, out var value)) value = Matrix4x4.Identity;
                    // Transposing moves a translation from M41, M42, M43 to M14, M24, M34.
                    Rlgl.SetUniformMatrix(uniform.Location, Matrix4x4.Transpose(value));
                    break;
                }
                case UniformKind.Texture:
                {
                    // A texture that is set but no longer alive counts as unset.
                    var texture = MaterialValues.TryGetTexture(context, material, uniform.Name, out var set) && set.IsAlive ? set : EngineTexture.WhiteTexture;
                    Rlgl.ActiveTextureSlot(uniform.TextureUnit);
                    // EnableTexture binds to the active unit, so the slot has to be chosen first.
                    Rlgl.EnableTexture(textures.Get(texture));
                    break;
                }
            }
        }
    }

    /// <summary>Binds the command's texture as "_MainTex".</summary>
    public static void BindMainTexture(uint textureId)
    {
        // Bind leaves the last sampler's unit active, so unit 0 is selected again here.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
    }

    public void Dispose() => Rlgl.UnloadShaderProgram(Id);

    /// <summary>
    /// Reached only when neither material nor globals supply the vector. For example, "_MainTex_ST"
    /// gives scale 1 and offset 0, leaving texture coordinates unchanged.
    /// </summary>
    private static Vector4 DefaultVector(string name, in FrameUniforms frame) => name switch
    {
        Material.ColorProperty => s_white,
        TimeUniform => frame.Time,
        _ when name.EndsWith(TransformSuffix, StringComparison.Ordinal) => s_identityTransform,
        _ => Vector4.Zero,
    };

    private static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    /// <summary>
    /// Null makes the constructor leave the uniform out of the table, so it is never written.
    /// </summary>
    private static UniformKind? KindOf(int glType) => glType switch
    {
        GlEntryPoints.Float => UniformKind.Float,
        GlEntryPoints.Int or GlEntryPoints.Bool => UniformKind.Int,
        GlEntryPoints.FloatVec2 => UniformKind.Vector2,
        GlEntryPoints.FloatVec3 => UniformKind.Vector3,
        GlEntryPoints.FloatVec4 => UniformKind.Vector4,
        GlEntryPoints.FloatMat4 => UniformKind.Matrix,
        GlEntryPoints.Sampler2D => UniformKind.Texture,
        _ => null,
    };
}
