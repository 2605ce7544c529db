using System.Reflection;

namespace DuneRush.Bench;

/// <summary>A benchmark the harness can run by name.</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Runs and prints its figures beside their baseline.</summary>
    void Run(string[] args);
}
