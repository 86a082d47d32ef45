namespace Vellumkit.Engine.UI;

/// <summary>A widget event without arguments (a button's click).</summary>
public class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        foreach (var listener in Listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                ReportListenerError(e);
            }
        }
    }
}
