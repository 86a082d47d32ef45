namespace Vellumkit.Pack;

/// <summary>Hears how far packing has come: the number of steps first, then each step as it is done.</summary>
public interface IPackProgress
{
    void Start(int steps);

    void Step(string done);
}
