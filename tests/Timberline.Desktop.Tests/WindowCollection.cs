namespace Timberline.Desktop.Tests;

/// <summary>One window per process: the window tests run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
