namespace Reelkit.Bench;

/// <summary>A named measurement that prints its own figures.</summary>
public interface IBenchmark
{
    string name { get; }

    void Run();
}
