using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>Extension operations the scripts and native code share: buttons, grey-out, texts, callbacks, scale and layers.</summary>
[LuaExport]
public static class GlobalExtension
{
    private const char IdeographicSpace = '\u3000';
    private static readonly Color s_pureBlue = new(0, 0, 1, 1);

    /// <summary>Sets the button's disabled tint to pure blue and its interactable state; a disabled one drawn with the default UI material turns grey.</summary>
    public static void DisableButton(this Button button, bool state)
    {
        button.Colors.DisabledColor = s_pureBlue;
        button.Interactable = state;
        if (!state && button.TargetGraphic is { } graphic && ReferenceEquals(graphic.Material, graphic.DefaultMaterial))
            graphic.Material = Util.GrayMaterial();
    }

    /// <summary>An image drawn with the default UI material turns grey; its colour becomes pure blue, which the grey shader reads.</summary>
    public static void ToGray(this Image image)
    {
        if (ReferenceEquals(image.Material, image.DefaultMaterial)) image.Material = Util.GrayMaterial();
        image.Color = s_pureBlue;
    }

    /// <summary>Backslash + "n" becomes a line break, then every "@" an ideographic space.</summary>
    public static string FormatText(this string str) => str.Replace("\\n", "\n", StringComparison.Ordinal).Replace('@', IdeographicSpace);

    /// <summary>Backslash + "n" becomes a line break, then every space an ideographic space.</summary>
    public static string FormatChatName(this string str) => str.Replace("\\n", "\n", StringComparison.Ordinal).Replace(' ', IdeographicSpace);

    /// <summary>False without a target; true for a target that is no engine object; else whether that object still lives.</summary>
    public static bool IsNormal(this Delegate action) => action.Target switch
    {
        null => false,
        EngineObject engineObject => engineObject.IsAlive,
        _ => true,
    };

    /// <summary>Invokes the callback only when <see cref="IsNormal"/>.</summary>
    public static void Do(this Action action)
    {
        if (action.IsNormal()) action();
    }

    public static void SetActiveByScale(this GameObject go, bool isShow) => go.Transform.LocalScale = isShow ? Vector3.One : Vector3.Zero;

    public static void HideByXScale(this GameObject go) => go.Transform.LocalScale = new Vector3(0, 1, 1);

    public static void ShowByXScale(this GameObject go) => go.Transform.LocalScale = Vector3.One;

    /// <summary>The layer of that name on <paramref name="go"/> and all its descendants, inactive ones too.</summary>
    public static void SetLayer(this GameObject go, string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0) throw new ArgumentException($"There is no layer named '{layerName}'.", nameof(layerName));
        go.SetLayer(layer);
    }

    public static void SetLayer(this GameObject go, int layer)
    {
        go.Layer = layer;
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).GameObject.SetLayer(layer);
    }

    /// <summary>The object's <typeparamref name="T"/>, added when it has none.</summary>
    public static T AddMissingComponent<T>(this GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();
}
