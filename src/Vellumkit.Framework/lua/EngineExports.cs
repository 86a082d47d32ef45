using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Web;
using Vellumkit.Lua;

// The engine classes the scripts reach, as globals (GameObject.Find, Time.DeltaTime, KeyCode.Space).
// Vectors, quaternions and colours are the binding's own Lua values and are not listed.
[assembly: LuaExportTypes(
    typeof(GameObject), typeof(Transform), typeof(RectTransform), typeof(Time), typeof(Input), typeof(Screen),
    typeof(Application), typeof(Log), typeof(Camera), typeof(SpriteRenderer), typeof(TextRenderer), typeof(KeyCode), typeof(PlayerPrefs),
    LuaNamespace = "")]

// What framework calls hand to scripts: loaded assets (ResourcesManager), the completed request of a
// WWWUtils callback and its download handlers, a downloaded bundle, and the routine a request runs as.
[assembly: LuaExportTypes(
    typeof(TextAsset), typeof(Sprite), typeof(Texture2D), typeof(TextureFormat), typeof(Font), typeof(AudioClip), typeof(Shader), typeof(Material), typeof(AssetBundle),
    typeof(WebRequest), typeof(DownloadHandler), typeof(DownloadHandlerTexture), typeof(Routine),
    LuaNamespace = "")]

// Scripts reach a renderer on an object as go:GetComponent_TextRenderer() and so on.
[assembly: LuaGenericArgs(typeof(GameObject), "GetComponent", typeof(Camera), typeof(SpriteRenderer), typeof(TextRenderer))]
