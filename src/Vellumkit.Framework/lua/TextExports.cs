using Vellumkit.Engine.Assets;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

// UI texts and link texts as globals for scripts (Text, HorizontalWrapMode.Overflow, FontStyle.Bold).
[assembly: LuaExportTypes(
    typeof(Text), typeof(LinkText), typeof(HorizontalWrapMode), typeof(VerticalWrapMode), typeof(FontStyle),
    LuaNamespace = "")]

// Scripts reach a text on an object as go:GetComponent_Text() or go:GetComponent_LinkText().
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent", typeof(Text), typeof(LinkText))]
