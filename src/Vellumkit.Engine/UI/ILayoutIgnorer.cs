namespace Vellumkit.Engine.UI;

/// <summary>Lets an object leave its parent's layout group alone (and be left alone by it).</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
