using System.Collections;
using System.Globalization;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>Counts a number on the text label of its object, one step a second, then shows a final text.</summary>
[LuaExport]
public sealed class TextHelper : Behaviour
{
    private static readonly WaitForSeconds s_oneSecond = new(1);

    /// <summary>The label, found when the component is created.</summary>
    public Text? content;

    /// <summary>The running count, or null.</summary>
    public Routine? cur_Co;

    protected override void Awake() => content = GetComponent<Text>();

    /// <summary>Shows <paramref name="startNumber"/>, steps to <paramref name="endNumber"/> over <paramref name="time"/> seconds, then shows <paramref name="overText"/>.</summary>
    public void AddNumberText(int startNumber, int endNumber, string overText, float time)
    {
        if (!GameObject.ActiveInHierarchy || content is null) return;
        Stop_Co();
        cur_Co = StartRoutine(Count(content, startNumber, endNumber, overText, time));
    }

    public void ResetText(string text)
    {
        Stop_Co();
        if (content is not null) content.Content = text;
    }

    public void Stop_Co()
    {
        if (cur_Co is null || !GameObject.ActiveInHierarchy) return;
        StopRoutine(cur_Co);
        cur_Co = null;
    }

    private static IEnumerator Count(Text label, float start, float end, string overText, float time)
    {
        float low = Math.Min(start, end), high = Math.Max(start, end);
        // No time to count over: the start, then the final text, as for a count with nothing to do.
        float step = time > 0 ? (end - start) / time : 0;
        float value = start;
        label.Content = Show(value);
        yield return s_oneSecond;
        while (value != end && step != 0)
        {
            value = Math.Clamp(value + step, low, high);
            label.Content = Show(value);
            yield return s_oneSecond;
        }
        label.Content = overText;
    }

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
