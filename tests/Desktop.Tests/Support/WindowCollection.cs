namespace Pantrova.Desktop.Tests.Support;

/// <summary>Window tests share one display and run one at a time, so clicks land in the right window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
