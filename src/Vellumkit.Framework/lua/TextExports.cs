using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

// UI texts as globals for scripts (Text, HorizontalWrapMode.Overflow, FontStyle.Bold); their layout for carets.
[assembly: LuaExportTypes(
    typeof(Text), typeof(HorizontalWrapMode), typeof(VerticalWrapMode), typeof(FontStyle), typeof(TextLayout),
    LuaNamespace = "")]

// Scripts reach a text on an object as go:GetComponent_Text().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent", typeof(Text))]
