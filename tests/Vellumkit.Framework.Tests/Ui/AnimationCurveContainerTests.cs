/*
 * Loads a prefab from JSON with an AnimationCurveContainer of two named curves and lets a Lua
 * script look them up by name and evaluate them.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class AnimationCurveContainerTests : UiTest
{
    [Fact]
    public void Curves_authored_in_a_prefab_are_evaluated_by_name_from_scripts()
    {
        var json = $$"""
            { "objects": [ { "id": 1, "name": "bounce", "components": [ { "type": "{{typeof(AnimationCurveContainer).FullName}}", "fields": {
                "curves": [
                    { "Name": "rise", "Curve": { "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 1, "Value": 10 } ] } },
                    { "Name": "flat", "Curve": { "Keys": [ { "Time": 0, "Value": 3 } ] } }
                ]
            } } ] } ] }
            """;
        // The script finds the object by this exact name.
        EngineObject.Instantiate(PrefabLoader.LoadTemplate(json, "bounce.prefab.json")).Name = "bounce";
        var lua = StartLua();

        // The curve rise gives 10 at its last key, and flat gives 3 at 0.5 from its single key at
        // 0. For the unknown name, pcall turns the error into false plus a message, of which only
        // the fixed part is compared.
        Assert.Equal("10|3|true|false|no curve named 'fall'", lua.DoString<string>("""
            local curves = GameObject.Find("bounce"):GetComponent_AnimationCurveContainer()
            local ok, message = pcall(curves.Evaluate, curves, "fall", 0)
            return string.format("%g|%g|%s|%s|%s", curves:Evaluate("rise", 1), curves:Evaluate("flat", 0.5),
                tostring(curves:HasCurve("rise")), tostring(ok), string.match(message, "no curve named 'fall'"))
            """));
    }
}
