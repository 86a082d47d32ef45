/*
 * Runs one script that uses the exported camera, render texture, blit and projector calls in a row
 * and returns what it observed as a single string, with the parts divided by "|".
 */
namespace Vellumkit.Framework.Tests.Lua;

/// <summary>Scripts set up cameras, render textures, blits and projectors without C#.</summary>
public sealed class CameraExportTests : LuaTest
{
    [Fact]
    public void A_script_renders_a_camera_into_a_temporary_and_blurs_it_with_a_fallback_material()
    {
        // The shifts divide by 16 and drop the remainder: 1920 gives 120, and 1080 gives 67
        // instead of 67.5, so the centre is 60, 33.5. The script reads the texture's size and
        // calls Create after releasing it, so both must still work then. The projector's last
        // value is true without the script having set it.
        var lua = StartLua();

        // The point in front of the camera lands at the centre of its 120 × 67 target, 10 units deep.
        Assert.Equal("120x67|true|UI-Effect/ScreenGuassion|60.0,33.5,10.0|true", lua.DoString<string>("""
            local camera = GameObject("eye"):AddComponent_Camera()
            local rt = RenderTexture.GetTemporary(1920 >> 4, 1080 >> 4, 0, RenderTextureFormat.RGB565)
            camera.TargetTexture = rt
            camera.Orthographic = false
            camera.FieldOfView = 90
            camera.Transform.Position = Vector3(0, 0, -10)
            local material = EffectMaterials.FromShader("UI-Effect/ScreenGuassion")
            Shader.SetGlobalVector("offsets", Vector4(0.01, 0, 0, 0))
            Graphics.Blit(rt, nil, material)
            Shader.SetGlobalTexture("_ScrBgBlurTex", rt)
            local p = camera:WorldToScreenPoint(Vector3(0, 0, 0))
            local projector = GameObject("shadow"):AddComponent_Projector()
            projector.OrthographicSize = 4
            RenderTexture.ReleaseTemporary(rt)
            return rt.Width .. "x" .. rt.Height .. "|" .. tostring(rt:Create()) .. "|" .. material.Shader.Name .. "|"
                .. string.format("%.1f,%.1f,%.1f", p.x, p.y, p.z) .. "|" .. tostring(projector.Orthographic)
            """));
    }
}
