namespace Vellumkit.Engine.UI;

/// <summary>A widget event with one argument (a slider's new value, a toggle's new state).</summary>
public class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T arg)
    {
        foreach (var listener in Listeners)
        {
            try
            {
                listener(arg);
            }
            catch (Exception e)
            {
                ReportListenerError(e);
            }
        }
    }
}
