using System.Collections;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// Animates the fill amount of the image on its object. Steps use game frame time, the end is measured in
/// real time, so a fill always ends exactly at its target after its time.
/// </summary>
[LuaExport]
public sealed class ImageHelper : Behaviour
{
    private static readonly WaitForEndOfFrame s_endOfFrame = new();

    /// <summary>The image, found when the component is created.</summary>
    public Image? img;

    /// <summary>The running fill, or null.</summary>
    public Routine? img_Co;

    protected override void Awake() => img = GetComponent<Image>();

    public void FillImage(float startValue, float toValue, float time)
    {
        if (!GameObject.ActiveInHierarchy || img is null) return;
        StopCo();
        img_Co = StartRoutine(Fill(img, startValue, toValue, time));
    }

    public void ResetFillImage(float value)
    {
        StopCo();
        if (img is not null) img.FillAmount = value;
    }

    public void StopCo()
    {
        if (img_Co is null || !GameObject.ActiveInHierarchy) return;
        StopRoutine(img_Co);
        img_Co = null;
    }

    private static IEnumerator Fill(Image image, float start, float target, float time)
    {
        float rate = time > 0 ? (target - start) / time : 0;
        float began = Time.RealtimeSinceStartup;
        float value = start;
        yield return s_endOfFrame;
        while (Time.RealtimeSinceStartup - began < time)
        {
            value = Math.Clamp(value + (rate * Time.DeltaTime), 0, 1);
            image.FillAmount = value;
            yield return s_endOfFrame;
        }
        image.FillAmount = target;
    }
}
