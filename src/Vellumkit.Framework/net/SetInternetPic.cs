using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>The scripts' way to show a remote picture, cached, on an image.</summary>
[LuaExport]
public static class SetInternetPic
{
    public static void SetInternetPicture(string str, SpriteRenderer image) => AsyncImageDownload.Instance.SetAsyncImage(str, image);

    public static void SetInternetPicture(string str, Image image) => AsyncImageDownload.Instance.SetAsyncImage(str, image);
}
