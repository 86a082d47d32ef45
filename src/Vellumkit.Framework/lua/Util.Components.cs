using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Components by type, sprites, grey-out, listeners and the network state, for the scripts.</summary>
public static partial class Util
{
    /// <summary>The grey UI material's asset name.</summary>
    public const string GrayMaterialName = "UI-DefaultGray";

    public static bool NetAvailable => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>True only on a local area network, not on mobile data.</summary>
    public static bool IsWifi => Application.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The component <typeparamref name="T"/> of the descendant at the path <paramref name="subnode"/>, or null.</summary>
    public static T? Get<T>(GameObject? go, string subnode) where T : Component => Get<T>(go?.Transform, subnode);

    public static T? Get<T>(Component? go, string subnode) where T : Component =>
        go.IsAlive() && go!.Transform.Find(subnode) is { } child ? child.GetComponent<T>() : null;

    /// <summary>Destroys every <typeparamref name="T"/> the object carries, then adds a new one.</summary>
    public static T? Add<T>(GameObject? go) where T : Component, new()
    {
        if (!go.IsAlive()) return null;
        foreach (var old in go!.GetComponents<T>()) EngineObject.DestroyImmediate(old);
        return go.AddComponent<T>();
    }

    public static T? Add<T>(Transform? trans) where T : Component, new() => Add<T>(trans?.GameObject);

    public static EventTriggerListener? GetEventTriggerListener(GameObject? go) => go.IsAlive() ? EventTriggerListener.Get(go!) : null;

    public static EventTriggerListener? GetEventTriggerListenerWithNil(GameObject? go) => go.IsAlive() ? go!.GetComponent<EventTriggerListener>() : null;

    public static Sprite? LoadSprite(string spriteName) => App.ResMgr.LoadAsset<Sprite>(spriteName);

    /// <summary>Loads the sprite in the background and shows it on <paramref name="image"/> when it arrives (if the image still exists).</summary>
    public static void LoadSpriteAsync(string spriteName, Image image) =>
        App.ResMgr.LoadAssetAsync<Sprite>(spriteName, (_, sprite) =>
        {
            if (sprite is not null && image.IsAlive()) image.Sprite = sprite;
        });

    /// <summary>Makes a click on a link of the object's link text call <paramref name="luafunc"/> with the link, then shows <paramref name="str"/>.</summary>
    public static void SetLinkImageText(GameObject? go, string str, LuaFunction? luafunc)
    {
        if (!go.IsAlive() || go!.GetComponent<LinkText>() is not { } link) return;
        link.OnLinkClick.RemoveAllListeners();
        if (luafunc.IsAlive()) link.OnLinkClick.AddListener(clicked => luafunc!.Call(clicked));
        link.Content = str;
    }

    /// <summary>
    /// Gives every active maskable graphic under <paramref name="go"/> that draws with the default UI material
    /// the grey one, or (when not <paramref name="isGray"/>) takes the grey one back; other materials stay.
    /// </summary>
    public static void SetGray(GameObject go, bool isGray)
    {
        var gray = GrayMaterial();
        foreach (var graphic in go.GetComponentsInChildren<MaskableGraphic>(includeInactive: false))
        {
            var material = graphic.Material;
            if (material is null) continue;
            if (isGray && ReferenceEquals(material, graphic.DefaultMaterial)) graphic.Material = gray;
            else if (!isGray && gray is not null && ReferenceEquals(material, gray)) graphic.Material = graphic.DefaultMaterial;
        }
    }

    /// <summary>"UI-DefaultGray" from the game's bundles or sources, else from the built-in resources the engine ships.</summary>
    [LuaIgnore]
    public static Material? GrayMaterial() => PackedOrBuiltIn<Material>(GrayMaterialName);
}
