using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Tweening;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

// The UI foundation scripts build screens with, as globals (Canvas.ForceUpdateCanvases, ImageType.Sliced,
// GraphicTweens.DoFade(image, 0, 0.3)).
[assembly: LuaExportTypes(
    typeof(Canvas), typeof(CanvasGroup), typeof(CanvasScaler), typeof(Graphic), typeof(MaskableGraphic), typeof(Image), typeof(RawImage),
    typeof(RectMask2D), typeof(Mask), typeof(RectTransformUtility), typeof(LayoutRebuilder), typeof(LayoutUtility),
    typeof(LayoutGroup), typeof(HorizontalOrVerticalLayoutGroup), typeof(HorizontalLayoutGroup), typeof(VerticalLayoutGroup),
    typeof(GridLayoutGroup), typeof(LayoutElement), typeof(ContentSizeFitter),
    typeof(RenderMode), typeof(CanvasScaleMode), typeof(ScreenMatchMode), typeof(ImageType), typeof(FillMethod), typeof(FitMode),
    typeof(GridCorner), typeof(GridAxis), typeof(GridConstraint), typeof(TextAnchor), typeof(LayerMask), typeof(SortingLayer),
    typeof(GraphicTweens),
    LuaNamespace = "")]

// Scripts reach UI components on an object as go:GetComponent_Image() and so on.
[assembly: LuaGenericArgs(typeof(Vellumkit.Engine.Core.GameObject), "GetComponent",
    typeof(Canvas), typeof(CanvasGroup), typeof(CanvasScaler), typeof(Image), typeof(RawImage), typeof(RectMask2D), typeof(Mask),
    typeof(HorizontalLayoutGroup), typeof(VerticalLayoutGroup), typeof(GridLayoutGroup), typeof(LayoutElement), typeof(ContentSizeFitter))]
